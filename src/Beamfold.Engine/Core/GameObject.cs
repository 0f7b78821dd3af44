using System.Diagnostics.CodeAnalysis;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Transform"/> and components.
/// A template is an inactive object outside every scene, built once by content code and copied with
/// <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>; no life-cycle call ever reaches it.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in the scene being built, else in the active scene; or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            IsTemplate = parent.GameObject.IsTemplate;
            Transform.SetParentRaw(parent);
            Scene = parent.GameObject.Scene;
            _activeInHierarchy = _activeSelf && parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            Scene = World.Current.SceneForNewObjects();
            Scene?.AddRoot(this);
            _activeInHierarchy = _activeSelf && Scene is not null && Scene.IsLoaded;
        }
    }

    private GameObject(string name, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        _activeInHierarchy = false;
    }

    /// <summary>Creates the root of a template: outside every scene, never started, copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true);

    internal static GameObject CreateDetached(string name, bool template) => new(name, template);

    /// <summary>The object's Transform.</summary>
    public Transform Transform { get; }

    /// <summary>True for templates and the objects below them.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Layer 0..31, used by layer masks for events and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    private bool _activeInHierarchy;

    /// <summary>
    /// The structure count (<see cref="World.StructureVersion"/>) of the last change in this object's subtree
    /// that a find reads: its active state, its components, its children and theirs. Equal stamps on a root
    /// mean a find below it would return what it returned before.
    /// </summary>
    internal long HierarchyStamp { get; private set; }

    /// <summary>Counts a change of structure here, stamping this object and every parent above it.</summary>
    internal void StructureChanged()
    {
        long stamp = World.StructureChanged();
        for (Transform? t = Transform; t is not null; t = t.Parent) t.GameObject.HierarchyStamp = stamp;
    }

    /// <summary>True when this object and all its parents are active and it is in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Activates or deactivates the object; components get enabled and disabled calls.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool should = _activeSelf && !IsTemplate && !IsDestroyed &&
                      (parent is null ? Scene is not null && Scene.IsLoaded : parent.GameObject._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        StructureChanged();
        if (should)
        {
            for (int i = 0; i < components.Count; i++) components[i].OnObjectActivated();
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].OnObjectDeactivated();
        }
        PropagateActive();
    }

    private void PropagateActive()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    /// <summary>Adds a component; on a live active object it is created (and enabled) at once and started before its first frame.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one Transform");
        c.Attach(this);
        components.Add(c);
        StructureChanged();
        if (_activeInHierarchy) c.OnObjectActivated();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a parent, nearest first; active objects only.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!includeInactive && !go.ActiveSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, in hierarchy order; active objects only unless asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Templates are inactive by nature; searching them means searching their authored state.
        bool active = IsTemplate ? ActiveSelf : ActiveInHierarchy;
        if (!includeInactive && !active) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) StructureChanged();
    }

    /// <summary>The components, in the order they were added (the Transform first).</summary>
    public IReadOnlyList<Component> Components => components;

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so every component below is disabled and destroyed before its parents.
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        for (int i = components.Count - 1; i >= 0; i--) components[i].OnObjectDestroying();
        Transform.SetParentRaw(null);
        Scene?.RemoveRoot(this);
        _activeInHierarchy = false;
        IsDestroyed = true;
        for (int i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
    }
}
