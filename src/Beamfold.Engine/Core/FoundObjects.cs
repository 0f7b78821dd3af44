using System.Runtime.InteropServices;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Core;

/// <summary>
/// What <see cref="EngineObject.FindObjectsByType{T}(List{T})"/> returns, kept between looks, in the order a walk
/// gives. Nothing is walked while the scenes' structure is unchanged (objects made, destroyed, given another
/// parent, activated or deactivated; components added or removed; scenes loaded or unloaded); after a change
/// only the root objects whose subtree changed are walked again. For a caller that looks after every move,
/// when a move seldom changes the structure and a change touches few roots.
/// </summary>
public sealed class FoundObjects<T> where T : class
{
    // What a root's subtree gave at its last walk: a slice of the found list, valid while its stamp holds.
    private readonly record struct RootFound(GameObject Root, long Stamp, int Start, int Count);

    private List<T> _found, _spare;
    private List<RootFound> _roots = new(), _spareRoots = new();
    private World? _world;
    private long _version;

    /// <summary>An empty result with room for <paramref name="capacity"/> components.</summary>
    public FoundObjects(int capacity = 0)
    {
        _found = new List<T>(capacity);
        _spare = new List<T>(capacity);
    }

    /// <summary>Counts the finds whose result differed from the one before (the first find counts).</summary>
    public int ResultVersion { get; private set; }

    /// <summary>True when <see cref="Find"/> would return the kept result: nothing a walk reads has changed since.</summary>
    public bool IsCurrent => ReferenceEquals(World.Current, _world) && World.StructureVersion == _version;

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on active objects of the current world's loaded scenes,
    /// in scene and hierarchy order. Valid until the next call; whether each is enabled is the caller's to read.
    /// </summary>
    public ReadOnlySpan<T> Find()
    {
        if (IsCurrent) return CollectionsMarshal.AsSpan(_found);
        World world = World.Current;
        bool sameWorld = ReferenceEquals(world, _world);
        _spare.Clear();
        _spareRoots.Clear();
        ReadOnlySpan<T> kept = CollectionsMarshal.AsSpan(_found);
        int next = 0;
        IReadOnlyList<Scene> scenes = world.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<GameObject> roots = scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                GameObject root = roots[i];
                int start = _spare.Count;
                int match = sameWorld ? Match(root, next) : -1;
                if (match >= 0) next = match + 1;
                RootFound was = match >= 0 ? _roots[match] : default;
                if (match < 0 || was.Stamp != root.HierarchyStamp) root.GetComponentsInChildren(_spare);
                // Most roots hold one component or none: no slice copy for those.
                else if (was.Count == 1) _spare.Add(kept[was.Start]);
                else if (was.Count > 1) _spare.AddRange(kept.Slice(was.Start, was.Count));
                _spareRoots.Add(new RootFound(root, root.HierarchyStamp, start, _spare.Count - start));
            }
        }
        if (_world is null || !Same(CollectionsMarshal.AsSpan(_spare), kept)) ResultVersion++;
        (_found, _spare) = (_spare, _found);
        (_roots, _spareRoots) = (_spareRoots, _roots);
        _world = world;
        _version = World.StructureVersion;
        return CollectionsMarshal.AsSpan(_found);
    }

    private static bool Same(ReadOnlySpan<T> a, ReadOnlySpan<T> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    // The last walk's entry of a root: roots keep their order, and a root made or destroyed since shifts the
    // rest by one; a root found nowhere near is walked again.
    private int Match(GameObject root, int from)
    {
        for (int k = from; k < _roots.Count && k <= from + 1; k++)
            if (ReferenceEquals(_roots[k].Root, root)) return k;
        return -1;
    }
}
