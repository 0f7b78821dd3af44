namespace Beamfold.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly MemberList<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's position in the list of registered scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its load until its unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots.Items;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.Items.IndexOf(go);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
