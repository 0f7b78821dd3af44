using System.Numerics;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests: a fresh current world, a screen size, storage directories of
/// its own under the temp folder, a log that keeps its lines, and scripted keys and pointers that go through
/// the same input state and event system as the desktop backend's. Pointer and key calls queue their event and
/// run one frame, so handlers have run when the call returns. <see cref="Dispose"/> puts the statics back
/// and deletes the temporary directories.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly World _previousWorld;
    private readonly ILoggerFactory _previousFactory;
    private readonly ILoggerFactory _factory;
    private readonly string _root;
    private bool _disposed;

    /// <summary>
    /// Creates the host and makes its world current. <paramref name="dataDirectory"/> is the read-only data
    /// directory (an empty temporary one when null); <paramref name="touch"/> makes the device a touch screen.
    /// </summary>
    public HeadlessHost(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, string? dataDirectory = null, bool touch = false)
    {
        _previousWorld = World.Current;
        _previousFactory = EngineLog.Factory;

        World = new World();
        World.Current = World;
        Screen.SetSize(width, height);

        // Nothing is made on disk for a given data directory (the level tools only read): the temporary folder
        // appears only when the host needs its own empty data folder or something is saved or stored.
        _root = Path.Combine(Path.GetTempPath(), "beamfold-host-" + Guid.NewGuid().ToString("N"));
        var data = dataDirectory ?? Path.Combine(_root, "data");
        if (dataDirectory is null) Directory.CreateDirectory(data);
        Storage.DataDirectory = data;
        Storage.PersistentDataPath = Path.Combine(_root, "save");
        Storage.PreferencesFile = Path.Combine(_root, "config", "prefs.json");

        Log = new CapturingLoggerProvider();
        _factory = EngineLog.FactoryFor(Log, LogLevel.Trace);
        EngineLog.Factory = _factory;

        Input = InputState.Of(World);
        Feed = Input.Feed;
        Feed.TouchSupported = touch;
        Events = EventSystem.Of(World);
        DrawQueue.Of(World);
    }

    /// <summary>The host's world (also <see cref="World.Current"/> while the host lives).</summary>
    public World World { get; }

    /// <summary>Lines logged while the host lives.</summary>
    public CapturingLoggerProvider Log { get; }

    /// <summary>The world's input state.</summary>
    public InputState Input { get; }

    /// <summary>The raw device feed, for events the helpers below do not cover.</summary>
    public InputFeed Feed { get; }

    /// <summary>The world's event system.</summary>
    public EventSystem Events { get; }

    /// <summary>The draw submissions of the last frame run (valid until the next frame or submission).</summary>
    public ReadOnlySpan<DrawSubmission> DrawSubmissions => DrawQueue.Of(World).Items;

    /// <summary>The interface elements the last frame shows, bottom first.</summary>
    public List<UIDrawItem> CollectInterface()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(World, items);
        return items;
    }

    /// <summary>The read-only data directory in use.</summary>
    public string DataDirectory => Storage.DataDirectory;

    /// <summary>The host's own writable per-user directory.</summary>
    public string PersistentDataPath => Storage.PersistentDataPath;

    /// <summary>The host's own stored-preferences file (absent until written).</summary>
    public string PreferencesFile => Storage.PreferencesFile;

    /// <summary>Writes the stored-preferences file and makes the next read load it.</summary>
    public void WritePreferences(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesFile)!);
        File.WriteAllText(PreferencesFile, json);
        Prefs.Reload();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Tick(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> frames ran; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Tick(dt);
        }
        return condition();
    }

    /// <summary>Presses pointer <paramref name="id"/> (−1 the mouse, else a finger) at a screen point and runs a frame.</summary>
    public void PointerDown(int id, Vector2 position)
    {
        if (id == InputState.MousePointerId)
        {
            Feed.SetMousePosition(position);
            Feed.SetMouseButton(0, true);
        }
        else
        {
            Feed.TouchDown(id, position);
        }
        Step();
    }

    /// <summary>Moves pointer <paramref name="id"/> and runs a frame.</summary>
    public void PointerMove(int id, Vector2 position)
    {
        if (id == InputState.MousePointerId) Feed.SetMousePosition(position);
        else Feed.TouchMove(id, position);
        Step();
    }

    /// <summary>Releases pointer <paramref name="id"/> at a screen point and runs a frame.</summary>
    public void PointerUp(int id, Vector2 position)
    {
        if (id == InputState.MousePointerId)
        {
            Feed.SetMousePosition(position);
            Feed.SetMouseButton(0, false);
        }
        else
        {
            Feed.TouchUp(id, position);
        }
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> equal frames, and releases there.</summary>
    public void Drag(int id, Vector2 from, Vector2 to, int steps = 5)
    {
        PointerDown(id, from);
        for (int i = 1; i <= Math.Max(1, steps); i++) PointerMove(id, Vector2.Lerp(from, to, (float)i / Math.Max(1, steps)));
        PointerUp(id, to);
    }

    /// <summary>Presses and releases at one point (two frames).</summary>
    public void Tap(int id, Vector2 position)
    {
        PointerDown(id, position);
        PointerUp(id, position);
    }

    /// <summary>Puts a key down and runs a frame.</summary>
    public void KeyDown(Key key)
    {
        Feed.KeyDown(key);
        Step();
    }

    /// <summary>Lets a key up and runs a frame.</summary>
    public void KeyUp(Key key)
    {
        Feed.KeyUp(key);
        Step();
    }

    /// <summary>Presses and releases a key (two frames: down in the first, up in the second).</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Turns the mouse wheel and runs a frame.</summary>
    public void Scroll(float dy, float dx = 0f)
    {
        Feed.Scroll(new Vector2(dx, dy));
        Step();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Current = _previousWorld;
        EngineLog.Factory = _previousFactory;
        _factory.Dispose();
        Screen.Reset();
        Storage.Reset();
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a test only leaves a temp folder behind.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
