namespace Beamfold.Engine.Scenes;

/// <summary>A scene load or unload under way; it completes on a later frame than it was asked for.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool load, int buildIndex, object? argument = null)
    {
        Argument = argument;
        SceneName = sceneName;
        IsLoad = load;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string SceneName { get; }

    /// <summary>True for a load, false for an unload.</summary>
    public bool IsLoad { get; }

    internal int BuildIndex { get; }

    internal object? Argument { get; }

    internal int RequestedFrame { get; set; }

    /// <summary>True once the operation has completed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
