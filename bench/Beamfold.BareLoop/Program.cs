using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// A bare raylib loop: the window the game opens (same flags and size), a board of 61 hexagonal prisms drawn
// one call each with raylib's default material, a line of text in the built-in font. It prints what the game
// prints at debug level for its first frame, so one script reads both.
//
//   bare-loop [--frames N] [--window WxH] [--no-vsync] [--fixed-dt S (ignored)]
int frames = 120, width = 1280, height = 800;
bool vsync = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames":
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--window":
            var size = args[++i].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        case "--no-vsync":
            vsync = false;
            break;
        case "--fixed-dt":
            // Accepted so one command line serves the game and this loop; nothing here runs on game time.
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: bare-loop [--frames N] [--window WxH] [--no-vsync]");
            return 2;
    }
}

RL.SetTraceLogLevel(TraceLogLevel.None);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
if (vsync) flags |= ConfigFlags.VSyncHint;
RL.SetConfigFlags(flags);
RL.InitWindow(width, height, "bare loop");
if (!RL.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened");
    return 1;
}
if (!vsync) RL.SetTargetFPS(0);

var mesh = RL.GenMeshCylinder(0.5f, 0.16f, 6);
var material = RL.LoadMaterialDefault();
var cells = new List<Matrix4x4>();
for (int q = -4; q <= 4; q++)
    for (int r = Math.Max(-4, -q - 4); r <= Math.Min(4, -q + 4); r++)
        cells.Add(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(q + r * 0.5f, 0f, r * 0.866f)));
var camera = new Camera3D(new Vector3(0f, 9f, -9f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

for (int frame = 1; frame <= frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(32, 36, 50, 255));
    RL.BeginMode3D(camera);
    foreach (var m in cells) RL.DrawMesh(mesh, material, m);
    RL.EndMode3D();
    RL.DrawText("bare loop", 20, 20, 20, Color.RayWhite);
    RL.EndDrawing();
    if (frame == 1)
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after process start"));
    }
}

RL.UnloadMesh(mesh);
RL.UnloadMaterial(material);
RL.CloseWindow();
return 0;
