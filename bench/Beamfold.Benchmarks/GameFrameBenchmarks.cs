using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Raylib;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Benchmarks;

/// <summary>
/// One steady frame of the shipped game on the headless host: the boot scene with the main menu, or with the
/// first level of the first zone, long after their fades and start-ups. Besides the world's frame it collects
/// the interface and sets every text in its box (measured, wrapped), as the desktop renderer does each frame, so
/// what a frame allocates shows here without a window.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<UIDrawItem> _items = new(256);

    [Params("_MainMenu", "_Level")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedGame.Start(Scene);
        // Past the fades, the typed subtitle and the zoom easing.
        for (int i = 0; i < 300; i++) SteadyFrame();
    }

    [Benchmark]
    public int SteadyFrame()
    {
        var world = _host.World;
        World.Current = world;
        world.Tick(1f / 60f);
        _items.Clear();
        UIDrawList.Collect(world, _items);
        int lines = 0;
        var measure = TextMeasure.Of(world);
        foreach (var item in _items)
            if (item.Graphic is Text text) lines += text.Fit(measure).Lines.Length;
        return lines;
    }

    [GlobalCleanup]
    public void Cleanup() => ShippedGame.Stop(_host);
}

/// <summary>The shipped game on the headless host: its data folder, its content, started in a scene.</summary>
internal static class ShippedGame
{
    /// <summary>The first level opened by <see cref="Start"/> for the level scene.</summary>
    public const string LEVEL = "Dawn-0";

    /// <summary>Starts the boot scene, with the main menu ("_MainMenu") or a level ("_Level", the first unless <paramref name="level"/> names another) beside it.</summary>
    public static HeadlessHost Start(string scene, string level = LEVEL, int width = 1280, int height = 800)
    {
        var host = new HeadlessHost(width, height, FindData());
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        GameLauncher.InstallContent();
        LevelSession? session = null;
        if (scene == SceneNames.Level)
        {
            var info = LevelInfo.Get(level);
            if (!info.IsValid()) throw new ArgumentException($"No shipped level is called {level}.", nameof(level));
            session = LevelSession.ForZone(info);
        }
        GameLauncher.LoadStartScenes(host.World, scene == SceneNames.MainMenu ? null : scene, session);
        return host;
    }

    public static void Stop(HeadlessHost host)
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        host.Dispose();
    }

    // data/ is copied next to the game; a benchmark run may sit in a folder of its own below the build output.
    private static string FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "data");
            if (File.Exists(Path.Combine(data, "zones", "order.json"))) return data;
        }
        throw new DirectoryNotFoundException("no data/zones/order.json above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// One whole desktop frame (input, world, drawing, buffer swap) of a shipped level in a real window, vsync off;
/// needs a display: the first level of the first zone, and a crowded three-colour one. Held against the bare
/// loop of <see cref="DesktopBareLoopBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class GameWindowFrameBenchmarks
{
    private Beamfold.Engine.Raylib.DesktopHost? _host;

    [Params(ShippedGame.LEVEL, "Prism-3")]
    public string Level { get; set; } = ShippedGame.LEVEL;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        World.Current = world;
        GameLauncher.InstallContent();
        _host = new Beamfold.Engine.Raylib.DesktopHost(world, new Beamfold.Engine.Raylib.DesktopOptions { VSync = false, FixedDeltaTime = 1f / 60f });
        _host.Open();
        GameLauncher.LoadStartScenes(world, SceneNames.Level, LevelSession.ForZone(LevelInfo.Get(Level)));
        // Past the opening fade, the first uploads and the zoom easing.
        for (int i = 0; i < 120; i++) _host.Frame();
    }

    [Benchmark]
    public bool LevelHostFrame() => _host!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host?.Close();
}
