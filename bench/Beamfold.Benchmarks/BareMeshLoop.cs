/*
 * Draws one fixed grid of prisms in two ways, so that the cost of separate calls can be compared
 * with that of instancing. Open must run first: it creates the window, the mesh, both materials
 * and the transforms, which the frame methods then only read, apart from the material colour.
 * FrameEachMesh and FrameInstanced each draw a complete frame, and Close ends the session.
 */
using System.Numerics;
using Beamfold.Engine.Raylib;
using Beamfold.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Benchmarks;

/// <summary>
/// A bare raylib loop drawing 200 prisms laid out as in <see cref="Bench200Scene"/>, with nothing of the engine in
/// between: the floor that the host's frame cost for that scene is measured against.
/// </summary>
public sealed class BareMeshLoop
{
    private const int Count = 200;
    private Raylib_cs.Mesh _mesh;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instanced;
    private readonly Matrix4x4[] _transforms = new Matrix4x4[Count];
    /// <summary>
    /// The same transforms grouped by material number, 50 in each group.
    /// </summary>
    private readonly Matrix4x4[][] _byMaterial = new Matrix4x4[4][];
    /// <summary>
    /// Bench200Scene's colours as bytes, in the same order: 0.6, 0.62 and 0.66 times 255 give 153,
    /// 158 and 168. The position is the material number.
    /// </summary>
    private readonly Raylib_cs.Color[] _colors =
    [
        new(153, 158, 168, 255), new(77, 153, 89, 255), new(217, 191, 128, 255), new(77, 89, 128, 255),
    ];
    private bool _open;

    private static Camera3D Camera => new(new Vector3(0f, 14f, -16f), new Vector3(0f, 0f, 1f), Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>Opens a window (vsync off) and uploads one prism.</summary>
    public unsafe void Open(int width, int height)
    {
        // Checked before raylib is touched, so a missing display gives a clear message.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The bare loop needs a display: set DISPLAY (e.g. an Xvfb server).");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        RL.InitWindow(width, height, "bare loop");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The bare loop's window could not be opened.");
        RL.SetTargetFPS(0);
        _open = true;
        // A cylinder with six sides is the hexagonal prism; GenMeshCylinder also uploads it.
        _mesh = RL.GenMeshCylinder(0.5f, 0.6f, 6);
        _material = RL.LoadMaterialDefault();
        _instanced = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(ShaderSources.VertexInstanced, ShaderSources.FragmentTextured);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        _instanced.Shader = shader;
        var lists = new List<Matrix4x4>[] { new(), new(), new(), new() };
        for (int i = 0; i < Count; i++)
        {
            int col = i % 20, row = i / 20;
            // System.Numerics keeps the translation in the fourth row and raylib in the fourth
            // column, hence the transpose. Prism 47 has column 7 and row 2, so it stands at x
            // -2.75, z -2.75 and uses material 9 % 4 = 1.
            _transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((col - 9.5f) * 1.1f, 0f, (row - 4.5f) * 1.1f));
            lists[(col + row) % 4].Add(_transforms[i]);
        }
        for (int m = 0; m < 4; m++) _byMaterial[m] = lists[m].ToArray();
    }

    /// <summary>One frame: 200 DrawMesh calls.</summary>
    public unsafe void FrameEachMesh()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.DarkBlue);
        RL.BeginMode3D(Camera);
        for (int i = 0; i < Count; i++)
        {
            // Maps is a pointer, so the colour is in place when the struct is passed on. The index
            // repeats the material rule from Open and must match it.
            _material.Maps[0].Color = _colors[(i % 20 + i / 20) % 4];
            RL.DrawMesh(_mesh, _material, _transforms[i]);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>One frame: one instanced draw per material.</summary>
    public unsafe void FrameInstanced()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.DarkBlue);
        RL.BeginMode3D(Camera);
        for (int m = 0; m < 4; m++)
        {
            _instanced.Maps[0].Color = _colors[m];
            RL.DrawMeshInstanced(_mesh, _instanced, _byMaterial[m], _byMaterial[m].Length);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>Unloads everything and closes the window.</summary>
    public void Close()
    {
        // Makes a second call, or one without a successful Open, do nothing.
        if (!_open) return;
        _open = false;
        RL.UnloadMesh(_mesh);
        RL.UnloadMaterial(_instanced);
        RL.CloseWindow();
    }
}
