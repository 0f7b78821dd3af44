using Beamfold.Engine.Core;

namespace Beamfold.Engine.Scenes;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly MemberList<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, object? argument = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Argument = argument;
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's position in the list of registered scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>
    /// What the scene was loaded for, as the loader handed it over (a level scene gets the level it plays);
    /// null when nothing was given. The builder reads it; the engine never looks inside.
    /// </summary>
    public object? Argument { get; }

    /// <summary>True from the end of its load until its unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots.Items;

    internal void AddRoot(GameObject go)
    {
        if (_roots.Add(go)) go.StructureChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go)) World.StructureChanged();
    }

    internal int RootIndexOf(GameObject go) => _roots.Items.IndexOf(go);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
