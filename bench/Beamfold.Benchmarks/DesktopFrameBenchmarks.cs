using Beamfold;
using Beamfold.Engine.Core;
using Beamfold.Engine.Raylib;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using BenchmarkDotNet.Attributes;

namespace Beamfold.Benchmarks;

/// <summary>
/// CPU time of one whole frame of the desktop host (input, world frame, drawing, buffer swap), in a real window:
/// needs a display (DISPLAY, e.g. Xvfb). Vsync is off so the frame is pure work.
/// </summary>
[MemoryDiagnoser]
public class DesktopFrameBenchmarks
{
    private DesktopHost? _host;

    // The main menu, the first shipped level as a player opens it, and 200 prisms.
    [Params("_MainMenu", "Dawn-0", Bench200Scene.Name)]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        World.Current = world;
        GameLauncher.InstallContent();
        Bench200Scene.Register();
        _host = new DesktopHost(world, new DesktopOptions { VSync = false, FixedDeltaTime = 1f / 60f });
        _host.Open();
        if (Scene == "Dawn-0")
        {
            GameLauncher.LoadStartScenes(world, null);
            SceneManager.SetActiveScene(world.LoadSceneNow(SceneNames.Level, LevelSession.ForZone(LevelInfo.Get(Scene))));
        }
        else
        {
            GameLauncher.LoadStartScenes(world, Scene == "_MainMenu" ? null : Scene);
        }
        // Past the opening fade and the first uploads.
        for (int i = 0; i < 90; i++) _host.Frame();
    }

    [Benchmark]
    public bool HostFrame() => _host!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host?.Close();
}

/// <summary>
/// The same 200 prisms drawn by a bare raylib loop, as the floor the host is held against: one DrawMesh per
/// prism, and one instanced draw per material (what the host issues for that scene). Its allocation column is
/// the floor for the host's: whatever Raylib-cs itself allocates per frame.
/// </summary>
[MemoryDiagnoser]
public class DesktopBareLoopBenchmarks
{
    private readonly BareMeshLoop _loop = new();

    [GlobalSetup]
    public void Setup() => _loop.Open(1280, 800);

    [Benchmark(Baseline = true)]
    public void BareFrame200DrawMesh() => _loop.FrameEachMesh();

    [Benchmark]
    public void BareFrame4Instanced() => _loop.FrameInstanced();

    [GlobalCleanup]
    public void Cleanup() => _loop.Close();
}
