/*
 * Gives tests a running copy of the game to drive like a player. The constructor prepares the
 * host's files and global registrations, installs the content, subscribes to the field's events
 * and boots to a settled menu; Dispose clears the global state again. Tests usually call Open, act
 * through Tap or DragPiece, and then read the scene or TakeEvents.
 */
using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game.Tests;

/// <summary>
/// The whole shipped game on a 1280×800 headless host, booted to the main menu, with helpers to open scenes,
/// drag pieces through the level camera, press keys and read the field's notifications in order.
/// </summary>
public abstract class ExtrasWorld : IDisposable
{
    protected const float Dt = 0.02f;

    protected readonly List<string> Events = new();

    protected ExtrasWorld(string? playerFile = null)
    {
        // The order matters: leftovers of earlier tests are cleared and the locale and save file
        // are written before the game boots and can read them.
        Host = new HeadlessHost(1280, 800, LocalizationTests.ShippedData);
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        Host.WritePreferences("{\"locale\":\"en\"}");
        if (playerFile is not null)
        {
            Directory.CreateDirectory(Path.Combine(Host.PersistentDataPath, "0"));
            File.WriteAllText(PlayerFile, playerFile);
        }
        GameContent.Install();
        var bus = EventBus.Get();
        // Subscribed before the scene loads so that notices raised during start-up are recorded
        // too.
        bus.fieldUpdated.Subscribe(() => Events.Add("updated"));
        bus.fieldSolved.Subscribe(() => Events.Add("solved"));
        bus.fieldUnsolved.Subscribe(() => Events.Add("unsolved"));
        Host.World.LoadSceneNow(GameContent.SCENE_GAME);
        Settle();
    }

    protected HeadlessHost Host { get; }

    protected string PlayerFile => Path.Combine(Host.PersistentDataPath, "0", "player.dat");

    protected static Game Shell => EngineObject.FindFirstObjectByType<Game>() ?? throw new InvalidOperationException("no shell");

    /// <summary>
    /// Looked up at each access, so it follows scene changes; it throws when no level is open.
    /// </summary>
    protected static Field Field => EngineObject.FindFirstObjectByType<Field>() ?? throw new InvalidOperationException("no field");

    protected static MoveHistory History => EngineObject.FindFirstObjectByType<MoveHistory>() ?? throw new InvalidOperationException("no history");

    protected static string ActiveScene => LevelsManager.GetActiveSceneName();

    protected void Step(int n = 1) => Host.Step(n, Dt);

    protected string[] TakeEvents()
    {
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }

    /// <summary>Runs frames until no scene change is under way and one more frame has started the new scene.</summary>
    protected void Settle()
    {
        // Gives a change that was only just requested a frame to get under way before the loading
        // flag is tested.
        Step();
        Assert.True(Host.StepUntil(() => !Shell.loading, 1000, Dt), "the scene change did not end");
        Step();
    }

    protected void Open(string levelName)
    {
        LevelsManager.Get().LoadLevel(LevelInfo.Get(levelName));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        // Drops the notices raised while loading, so a test sees only what its own actions cause.
        TakeEvents();
    }

    protected static GameObject Named(string name) =>
        EngineObject.FindObjectsByType<RectTransform>().First(r => r.GameObject.Name == name).GameObject;

    protected void Tap(GameObject go)
    {
        Host.Tap(InputState.MousePointerId, go.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Step();
    }

    protected static Vector2 ScreenOf(Hex cell, float y = 0f)
    {
        var cam = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
        var s = cam.WorldToScreenPoint(cell.ToWorld(y));
        return new Vector2(s.X, s.Y);
    }

    protected void DragPiece(Hex from, Hex to)
    {
        // Grabs the piece 0.4 above the floor, on its body, and releases at floor level over the
        // target cell.
        Host.Drag(InputState.MousePointerId, ScreenOf(from, 0.4f), ScreenOf(to), steps: 6);
        Step();
    }

    /// <summary>
    /// Reads the cells from where the pieces stand, not from their nodes, and sorts by q then r so
    /// results can be compared as lists.
    /// </summary>
    protected static Hex[] PieceCells() =>
        EngineObject.FindObjectsByType<MovablePiece>().Select(p => p.Transform.Position.ToHex()).OrderBy(h => h.q).ThenBy(h => h.r).ToArray();

    /// <summary>
    /// Returns the first vacant floor cell not listed in besides; passing an earlier result yields
    /// a second, different cell.
    /// </summary>
    protected static Hex FreeFloor(params Hex[] besides)
    {
        var field = Field;
        foreach (var node in EngineObject.FindObjectsByType<Node>())
        {
            var h = node.hex;
            if (node.type == HexType.Floor && field.IsCellVacant(h) && !besides.Contains(h)) return h;
        }
        throw new InvalidOperationException("no free floor cell");
    }

    public void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        GameContent.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
