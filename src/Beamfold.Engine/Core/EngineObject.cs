using Beamfold.Engine.Records;

namespace Beamfold.Engine.Core;

/// <summary>Base of everything the engine can destroy: scene objects, components and records.</summary>
public abstract class EngineObject
{
    /// <summary>The object's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed; destroyed objects must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is present and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        if (o is Record record)
        {
            record.IsDestroyed = true;
            return;
        }
        World.Current.QueueDestroy(o);
    }

    /// <summary>Destroys a scene object or component at once.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        switch (o)
        {
            case null: return;
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyComponentNow(); break;
            default: o.IsDestroyed = true; break;
        }
    }

    /// <summary>Copies a template or a live scene object with its whole hierarchy into the loaded scenes.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, null, null, parent);

    /// <summary>Copies a template or a live scene object at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, position, rotation, parent);

    /// <summary>Copies a template and returns the given component of the copy's root.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Instantiate(original.GameObject, parent).GetComponent<T>()
        ?? throw new InvalidOperationException("copy lost its component");

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the loaded scenes, in scene and hierarchy order.</summary>
    public static T[] FindObjectsByType<T>() where T : class
    {
        var list = new List<T>();
        World.Current.FindAll(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public static void FindObjectsByType<T>(List<T> results) where T : class
    {
        results.Clear();
        World.Current.FindAll(results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => World.Current.FindFirst<T>();

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
