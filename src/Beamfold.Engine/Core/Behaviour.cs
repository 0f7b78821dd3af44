using System.Collections;
using Beamfold.Engine.Tasks;

namespace Beamfold.Engine.Core;

/// <summary>
/// A component with life-cycle calls: <see cref="Awake"/> when created, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/>, <see cref="Start"/> once before its first frame, <see cref="Update"/> every frame,
/// <see cref="OnDestroy"/> when destroyed (after being disabled).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || IsDestroyed) return;
            if (value && GameObject.ActiveInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called once when the component is created on an active object (or when its object first becomes active).</summary>
    protected virtual void Awake() { }

    /// <summary>Called whenever the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called whenever the component stops being enabled and active, and before it is destroyed.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once before the component's first frame.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs a stepwise task on this component; it stops when the component is destroyed or its object deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.StartCoroutine(this, routine);

    /// <summary>Stops a task started by <see cref="StartCoroutine"/>.</summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    internal override void OnObjectActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled) CallEnable();
    }

    internal override void OnObjectDeactivated()
    {
        if (!awoken) return;
        CallDisable();
        World.Current.StopCoroutines(this);
    }

    internal override void OnObjectDestroying()
    {
        if (!awoken) { World.Current.StopCoroutines(this); return; }
        CallDisable();
        World.Current.StopCoroutines(this);
        OnDestroy();
    }

    private void CallEnable()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        World.Current.RegisterBehaviour(this);
        OnEnable();
    }

    private void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        World.Current.UnregisterBehaviour(this);
        OnDisable();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal override void ResetRuntimeState()
    {
        awoken = false;
        started = false;
        enabledCalled = false;
        startQueued = false;
    }
}
