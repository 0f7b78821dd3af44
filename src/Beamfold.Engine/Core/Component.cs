using System.Diagnostics.CodeAnalysis;

namespace Beamfold.Engine.Core;

/// <summary>A part of a scene object. Plain components have no life-cycle calls; behaviours do.</summary>
/// <remarks>Copies are made field by field, so the fields and constructor of every component type are kept in a trimmed build.</remarks>
[DynamicallyAccessedMembers(Cloner.ComponentMembers)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The scene object this component is on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => GameObject.Transform;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        if (string.IsNullOrEmpty(Name)) Name = go.Name;
    }

    /// <inheritdoc cref="GameObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <inheritdoc cref="GameObject.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <inheritdoc cref="GameObject.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc cref="GameObject.GetComponentsInChildren{T}(bool)"/>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Life-cycle plumbing, driven by the scene object and the world.
    internal virtual void OnObjectActivated() { }
    internal virtual void OnObjectDeactivated() { }
    internal virtual void OnObjectDestroying() { }

    internal void DestroyComponentNow()
    {
        if (IsDestroyed) return;
        if (this is Transform)
        {
            GameObject.DestroyNow();
            return;
        }
        OnObjectDestroying();
        IsDestroyed = true;
        _gameObject?.RemoveComponent(this);
    }

    /// <summary>A shallow copy for Instantiate; the cloner remaps references afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.IsDestroyed = false;
        c.ResetRuntimeState();
        return c;
    }

    internal virtual void ResetRuntimeState() { }
}
