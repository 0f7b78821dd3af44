using System.Collections;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.Tasks;

namespace Beamfold.Engine.Core;

/// <summary>Where in a frame a hook runs.</summary>
public enum FrameStage
{
    /// <summary>Before anything else: per-frame data of the last frame is cleared here.</summary>
    FrameBegin,

    /// <summary>After creations and starts, before <see cref="Behaviour.Update"/>: input events are delivered here.</summary>
    Input,

    /// <summary>After the stepwise tasks and before deferred destruction.</summary>
    LateUpdate,

    /// <summary>After deferred destruction: the frame's state is final.</summary>
    FrameEnd,
}

/// <summary>
/// The running game: registered and loaded scenes, behaviours, stepwise tasks and the frame loop.
/// One frame (<see cref="Tick"/>): scene loads and unloads asked for in earlier frames, pending starts,
/// input events, Update, stepwise tasks, end-of-frame destruction.
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly Dictionary<string, (int index, Action<Scene> builder)> _registry = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pendingOps = new();
    private readonly List<SceneOperation> _opsBuffer = new();
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _updateBuffer = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBuffer = new(64);
    private readonly List<Coroutine> _coroutines = new(32);
    private readonly List<Coroutine> _coroutineBuffer = new(32);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<EngineObject> _destroyBuffer = new(32);
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Action>[] _hooks = [new(), new(), new(), new()];
    private readonly Func<double>? _realClock;
    private Scene? _active;
    private double _accumulatedReal;

    /// <summary>Creates a world; <paramref name="realClock"/> gives real seconds since start (default: the sum of frame times).</summary>
    public World(Func<double>? realClock = null) => _realClock = realClock;

    /// <summary>The world the game runs in. Hosts and tests set it; one exists at a time.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    /// <summary>Duration of the last frame, seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time, seconds.</summary>
    public double GameTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// True once the game has said its first scene is on screen (<see cref="ShowContent"/>): frames before it may
    /// show only a cover. The desktop host times the first frame a player sees from it.
    /// </summary>
    public bool ContentShown { get; private set; }

    /// <summary>Says that what is drawn from this frame on is the game's content, not a cover.</summary>
    public void ShowContent() => ContentShown = true;

    /// <summary>Set by <see cref="SceneManager.Quit"/>; the host ends the game.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Raised once when the game ends, however it ends (quit, the window closed, a frame limit, a signal),
    /// before the host releases anything: the place to keep what the player did.
    /// </summary>
    public event Action? Ending;

    /// <summary>True once <see cref="End"/> has run.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Raises <see cref="Ending"/>, the first time only; hosts call it when their loop stops.</summary>
    public void End()
    {
        if (HasEnded) return;
        HasEnded = true;
        var previous = _current;
        _current = this;
        try
        {
            Ending?.Invoke();
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime() => _realClock?.Invoke() ?? _accumulatedReal;

    /// <summary>The loaded scenes, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The active scene.</summary>
    public Scene? ActiveScene => _active;

    /// <summary>Number of behaviours enabled and active right now.</summary>
    public int ActiveBehaviourCount => _behaviours.Count;

    /// <summary>Per-world engine subsystem of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        return created;
    }

    /// <summary>Adds a callback that runs at <paramref name="stage"/> of every frame.</summary>
    public void AddHook(FrameStage stage, Action hook) => _hooks[(int)stage].Add(hook);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        FrameCount++;
        DeltaTime = deltaTime;
        GameTime += deltaTime;
        _accumulatedReal += deltaTime;
        RunHooks(FrameStage.FrameBegin);
        ProcessSceneOperations();
        RunStarts();
        RunHooks(FrameStage.Input);
        RunStarts();
        RunUpdates();
        RunCoroutines();
        RunHooks(FrameStage.LateUpdate);
        ProcessDestroyQueue();
        RunHooks(FrameStage.FrameEnd);
    }

    private void RunHooks(FrameStage stage)
    {
        var hooks = _hooks[(int)stage];
        for (int i = 0; i < hooks.Count; i++) hooks[i]();
    }

    // ---- scenes ----

    internal void RegisterScene(string name, int buildIndex, Action<Scene> builder) => _registry[name] = (buildIndex, builder);

    internal int GetBuildIndex(string name) => _registry.TryGetValue(name, out var e) ? e.index : -1;

    internal SceneOperation RequestLoad(string name, object? argument = null)
    {
        if (!_registry.TryGetValue(name, out var entry))
            throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        var op = new SceneOperation(name, true, entry.index, argument) { RequestedFrame = FrameCount };
        _pendingOps.Add(op);
        return op;
    }

    internal SceneOperation RequestUnload(int buildIndex)
    {
        var scene = _loaded.Find(s => s.BuildIndex == buildIndex);
        var op = new SceneOperation(scene?.Name ?? "", false, buildIndex) { RequestedFrame = FrameCount };
        _pendingOps.Add(op);
        return op;
    }

    internal bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        _active = scene;
        return true;
    }

    /// <summary>
    /// Loads a registered scene at once (for hosts and tests that set up a world before the first frame), with
    /// <paramref name="argument"/> handed to its builder as <see cref="Scene.Argument"/>.
    /// </summary>
    public Scene LoadSceneNow(string name, object? argument = null)
    {
        if (!_registry.TryGetValue(name, out var entry))
            throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        return BuildScene(name, entry.index, entry.builder, argument);
    }

    /// <summary>Creates an empty loaded scene with a name (for tests and tools).</summary>
    public Scene CreateScene(string name, int buildIndex = -1) => BuildScene(name, buildIndex, _ => { });

    private Scene? _building;

    internal Scene? SceneForNewObjects() => _building ?? _active ?? CreateScene("Untitled");

    private Scene BuildScene(string name, int index, Action<Scene> builder, object? argument = null)
    {
        var scene = new Scene(name, index, argument);
        var previous = _building;
        _building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        StructureChanged();
        _active ??= scene;
        // Every object of the scene is created and wired before any of them hears Awake.
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].RefreshActive();
        return scene;
    }

    private void ProcessSceneOperations()
    {
        if (_pendingOps.Count == 0) return;
        _opsBuffer.Clear();
        _opsBuffer.AddRange(_pendingOps);
        foreach (var op in _opsBuffer)
        {
            if (op.RequestedFrame >= FrameCount) continue;
            _pendingOps.Remove(op);
            if (op.IsLoad) BuildScene(op.SceneName, op.BuildIndex, _registry[op.SceneName].builder, op.Argument);
            else UnloadNow(op.BuildIndex);
            op.Complete();
        }
    }

    private void UnloadNow(int buildIndex)
    {
        var scene = _loaded.Find(s => s.BuildIndex == buildIndex);
        if (scene is null) return;
        var roots = scene.RootObjects.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) roots[i].DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        StructureChanged();
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
    }

    // ---- behaviours ----

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        // Searched from the end: objects mostly go in reverse order of creation (a scene unloads from its last root).
        int i = _behaviours.LastIndexOf(b);
        if (i >= 0) _behaviours.RemoveAt(i);
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBuffer)
            {
                b.startQueued = false;
                if (b.enabledCalled && !b.started && !b.IsDestroyed) b.RunStart();
            }
        }
    }

    private void RunUpdates()
    {
        _updateBuffer.Clear();
        _updateBuffer.AddRange(_behaviours);
        for (int i = 0; i < _updateBuffer.Count; i++)
        {
            var b = _updateBuffer[i];
            if (b.enabledCalled && b.started && !b.IsDestroyed) b.Update();
        }
    }

    // ---- stepwise tasks ----

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine) { StartedFrame = FrameCount };
        // The first step runs at once, as part of the call.
        c.Step(GameTime);
        if (!c.IsDone) _coroutines.Add(c);
        return c;
    }

    internal void StopCoroutines(Behaviour owner)
    {
        for (int i = 0; i < _coroutines.Count; i++)
            if (_coroutines[i].Owner == owner) _coroutines[i].Stop();
    }

    /// <summary>Number of stepwise tasks still running.</summary>
    public int RunningTaskCount => _coroutines.Count;

    private void RunCoroutines()
    {
        if (_coroutines.Count == 0) return;
        _coroutineBuffer.Clear();
        _coroutineBuffer.AddRange(_coroutines);
        for (int i = 0; i < _coroutineBuffer.Count; i++)
        {
            var c = _coroutineBuffer[i];
            if (c.IsDone || c.StartedFrame == FrameCount) continue;
            c.Step(GameTime);
        }
        _coroutines.RemoveAll(c => c.IsDone);
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject o)
    {
        if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBuffer.Clear();
            _destroyBuffer.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyBuffer) EngineObject.DestroyImmediate(o);
        }
    }

    // ---- finding ----

    private static long _structureVersion;

    /// <summary>
    /// Counts the changes of anything a find by type reads, in every world: loaded scenes, their roots, parents
    /// and children, components added or removed, objects activated or deactivated. Equal counts mean a find
    /// would return what it returned before (see <see cref="FoundObjects{T}"/>).
    /// </summary>
    internal static long StructureVersion => _structureVersion;

    /// <summary>Counts a change; the new count.</summary>
    internal static long StructureChanged() => ++_structureVersion;

    internal void FindAll<T>(List<T> results) where T : class
    {
        for (int s = 0; s < _loaded.Count; s++)
        {
            var roots = _loaded[s].RootObjects;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results);
        }
    }

    internal T? FindFirst<T>() where T : class
    {
        for (int s = 0; s < _loaded.Count; s++)
        {
            var roots = _loaded[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }
}
