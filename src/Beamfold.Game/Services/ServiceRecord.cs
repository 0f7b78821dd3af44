using Beamfold.Engine.Records;

namespace Beamfold.Game.Services;

/// <summary>
/// A service record with one shared instance per class: <see cref="Get"/> loads it from "System/" and the
/// class name on first use (and again when it has been destroyed) and keeps it for the run.
/// </summary>
/// <typeparam name="T">The record class itself.</typeparam>
public abstract class ServiceRecord<T> : Record where T : ServiceRecord<T>
{
    /// <summary>The loaded record; null until the first <see cref="Get"/>.</summary>
    public static T? instance;

    /// <summary>The resource path the record is loaded from.</summary>
    public static string ResourcePath { get; } = "System/" + typeof(T).Name;

    /// <summary>The class's record, loaded on first use.</summary>
    /// <exception cref="InvalidOperationException">No record of this class is registered at <see cref="ResourcePath"/>.</exception>
    public static T Get()
    {
        if (instance is not null && !instance.IsDestroyed) return instance;
        var loaded = Resources.Load<T>(ResourcePath)
            ?? throw new InvalidOperationException("No service record " + typeof(T).Name + " at \"" + ResourcePath + "\"");
        // Set before the first-load step, so a Get() from inside it returns this record instead of loading again.
        instance = loaded;
        ServiceRecords.Track(Forget);
        loaded.OnFirstLoad();
        return loaded;
    }

    /// <summary>Runs once per load, right after <see cref="instance"/> is set.</summary>
    protected virtual void OnFirstLoad() { }

    private static void Forget() => instance = null;
}
