using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beamfold.BareLoop;
using Beamfold.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// A bare raylib loop: the window the game opens (same flags and size), drawing a shipped level's draw list as the
// game's renderer draws it (the same sub-meshes, programs, colours, blend and depth states, in the same order),
// with the interface as plain shapes and labels in raylib's built-in font. The list comes from the benchmarks'
// `export-level`. It prints what the game prints at debug level for its first frame and its start-up phases (the
// same trace, with the same names where the work is alike), so one script reads both and compares them phase by phase.
//
//   bare-loop --scene FILE [--frames N] [--window WxH] [--no-vsync] [--screenshot-at FRAME:FILE.png] [--fixed-dt S (ignored)]
StartupTrace.Mark("runtime start");
int frames = 120, width = 0, height = 0;
bool vsync = true;
string? scenePath = null, shotPath = null;
int shotFrame = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene" when i + 1 < args.Length:
            scenePath = args[++i];
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--window" when i + 1 < args.Length:
            var size = args[++i].Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        case "--screenshot-at" when i + 1 < args.Length:
            var at = args[++i].Split(':', 2);
            shotFrame = int.Parse(at[0], CultureInfo.InvariantCulture);
            shotPath = at[1];
            break;
        case "--no-vsync":
            vsync = false;
            break;
        case "--fixed-dt" when i + 1 < args.Length:
            // Accepted so one command line serves the game and this loop; nothing here runs on game time.
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: bare-loop --scene FILE [--frames N] [--window WxH] [--no-vsync] [--screenshot-at FRAME:FILE.png]");
            return 2;
    }
}
if (scenePath is null)
{
    Console.Error.WriteLine("bare-loop: --scene FILE is required (write one with the benchmarks' export-level)");
    return 2;
}

SceneFile scene;
try
{
    scene = SceneFile.Read(scenePath);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine($"bare-loop: cannot read {scenePath}: {e.Message}");
    return 1;
}
StartupTrace.Mark("command line");

RL.SetTraceLogLevel(TraceLogLevel.None);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
if (vsync) flags |= ConfigFlags.VSyncHint;
// The same look as the game: it asks for multisampled edges unless BEAMFOLD_ANTIALIAS turns them off.
if (Environment.GetEnvironmentVariable("BEAMFOLD_ANTIALIAS")?.Trim().ToLowerInvariant() is not ("off" or "fxaa"))
    flags |= ConfigFlags.Msaa4xHint;
RL.SetConfigFlags(flags);
RL.InitWindow(width > 0 ? width : scene.Width, height > 0 ? height : scene.Height, "bare loop");
if (!RL.IsWindowReady())
{
    Console.Error.WriteLine("bare-loop: no window could be opened");
    return 1;
}
StartupTrace.Mark("window");
if (!vsync) RL.SetTargetFPS(0);

// The game compiles its programs and uploads its meshes in its first draw; here they are made before it.
var drawer = new SceneDrawer(scene);
StartupTrace.Mark("programs and meshes");
for (int frame = 1; frame <= frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    drawer.Draw(RL.GetRenderWidth(), RL.GetRenderHeight());
    if (frame == 1) StartupTrace.Mark("first draw");
    if (frame == shotFrame)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, shotPath!);
        RL.UnloadImage(image);
    }
    RL.EndDrawing();
    if (frame == 1)
    {
        StartupTrace.Complete("first frame shown");
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after process start"));
        Console.WriteLine("Start-up phases: " + StartupTrace.Describe());
    }
}
drawer.Dispose();
RL.CloseWindow();
return 0;
