using System.Runtime.InteropServices;

namespace Beamfold.Engine.Core;

/// <summary>
/// What <see cref="EngineObject.FindObjectsByType{T}(List{T})"/> returns, kept between looks: the scenes are walked
/// again only when their structure has changed since the last look (an object made, destroyed, moved to another
/// parent, activated or deactivated; a component added or removed; a scene loaded or unloaded). Otherwise the
/// kept result is returned, in the same order a walk would give. For a caller that looks after every move, when
/// the scene's structure seldom changes.
/// </summary>
public sealed class FoundObjects<T> where T : class
{
    private readonly List<T> _found;
    private World? _world;
    private long _version;

    /// <summary>An empty result with room for <paramref name="capacity"/> components.</summary>
    public FoundObjects(int capacity = 0) => _found = new List<T>(capacity);

    /// <summary>True when <see cref="Find"/> would return the kept result: nothing a walk reads has changed since.</summary>
    public bool IsCurrent => ReferenceEquals(World.Current, _world) && World.StructureVersion == _version;

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on active objects of the current world's loaded scenes,
    /// in scene and hierarchy order. Valid until the next call; whether each is enabled is the caller's to read.
    /// </summary>
    public ReadOnlySpan<T> Find()
    {
        if (!IsCurrent)
        {
            World world = World.Current;
            _found.Clear();
            world.FindAll(_found);
            _world = world;
            _version = World.StructureVersion;
        }
        return CollectionsMarshal.AsSpan(_found);
    }
}
