using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Support;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// The whole shipped game on a 1280×800 headless host: the game's data, every content module installed,
/// booted to the main menu, with the field's notifications recorded in order.
/// </summary>
public abstract class ShippedGameHost : IDisposable
{
    protected const float Dt = 0.02f;

    private readonly List<string> _events = new();

    /// <param name="locale">A stored "locale" preference, or none.</param>
    /// <param name="playerFile">The text of a "player.dat" in slot 0 before the game starts, or none.</param>
    /// <param name="recordUpdates">Whether <c>fieldUpdated</c> is recorded besides solved and unsolved.</param>
    protected ShippedGameHost(string? locale, string? playerFile, bool recordUpdates)
    {
        Host = new HeadlessHost(1280, 800, LocalizationTests.ShippedData);
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        if (locale is not null) Host.WritePreferences("{\"locale\":\"" + locale + "\"}");
        if (playerFile is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
            File.WriteAllText(PlayerFile, playerFile);
        }
        GameContent.Install();
        var bus = EventBus.Get();
        if (recordUpdates) bus.fieldUpdated.Add(() => _events.Add("updated"));
        bus.fieldSolved.Add(() => _events.Add("solved"));
        bus.fieldUnsolved.Add(() => _events.Add("unsolved"));
        Host.World.LoadSceneNow(SceneNames.Game);
        Settle();
    }

    protected HeadlessHost Host { get; }

    protected string PlayerFile => Path.Combine(Host.PersistentDataPath, "0", "player.dat");

    protected static Game Shell => EngineObject.FindFirstObjectByType<Game>() ?? throw new InvalidOperationException("no shell");

    protected static Field Field => EngineObject.FindFirstObjectByType<Field>() ?? throw new InvalidOperationException("no field");

    protected static string ActiveScene => LevelsManager.GetActiveSceneName();

    /// <summary>The session of the level scene on screen (null outside a level).</summary>
    protected static LevelSession? Playing => LevelsManager.Playing;

    /// <summary>The recorded field notifications since the last call.</summary>
    protected string[] TakeEvents()
    {
        var taken = _events.ToArray();
        _events.Clear();
        return taken;
    }

    protected void Step(int n = 1) => Host.Step(n, Dt);

    /// <summary>Runs frames until no scene change is under way and one more frame has started the new scene.</summary>
    protected void Settle()
    {
        Step();
        Assert.True(Host.StepUntil(() => !Shell.loading, 1000, Dt), "the scene change did not end");
        Step();
    }

    /// <summary>Where the level camera sees a world point, in screen pixels.</summary>
    protected static Vector2 ScreenOf(Hex cell, float y = 0f)
    {
        var cam = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
        var s = cam.WorldToScreenPoint(cell.ToWorld(y));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        // The host goes without unloading its scenes, so no endless screen or level cancels what it asked of the
        // process's one level maker: cancelled here, it does not hold the worker for the next test.
        LevelMaker.Shared.CancelAll();
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        GameContent.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
