/*
 * Gives each test its own current World and a behaviour that logs its life-cycle calls. xUnit
 * builds a new instance of the test class for every test, so the constructor and Dispose bracket
 * one test each. Derived classes create objects, advance time with Frames and read Probe.Log.
 */
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Tests.Core;

/// <summary>A fresh world for one test, put back when the test ends.</summary>
public abstract class WorldFixture : IDisposable
{
    private readonly World _previous = World.Current;

    protected WorldFixture()
    {
        World = new World();
        World.Current = World;
        // The log is static and outlives the world, so entries from an earlier test must be
        // dropped here.
        Probe.Log.Clear();
    }

    protected World World { get; }

    protected void Frames(int n = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    public void Dispose()
    {
        World.Current = _previous;
        GC.SuppressFinalize(this);
    }
}

/// <summary>A behaviour that writes each life-cycle call it hears into <see cref="Log"/>.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Log = new();

    public Action<Probe>? onUpdate;

    private string Tag => GameObject.Name;

    protected override void Awake() => Log.Add(Tag + ".Awake");
    protected override void OnEnable() => Log.Add(Tag + ".OnEnable");
    protected override void Start() => Log.Add(Tag + ".Start");
    protected internal override void Update()
    {
        Log.Add(Tag + ".Update");
        // The hook runs after the log entry, so whatever it causes appears behind this probe's
        // Update.
        onUpdate?.Invoke(this);
    }
    protected override void OnDisable() => Log.Add(Tag + ".OnDisable");
    protected override void OnDestroy() => Log.Add(Tag + ".OnDestroy");
}
