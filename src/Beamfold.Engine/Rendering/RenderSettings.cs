using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>Sky and ambient light of the current world.</summary>
public static class RenderSettings
{
    /// <summary>The sky material drawn by cameras in skybox mode; null for their clear colour.</summary>
    public static Material? Skybox
    {
        get => World.Current.GetService<RenderEnvironment>().Skybox;
        set => World.Current.GetService<RenderEnvironment>().Skybox = value;
    }

    /// <summary>Light added to every lit surface.</summary>
    public static Color AmbientLight
    {
        get => World.Current.GetService<RenderEnvironment>().AmbientLight;
        set => World.Current.GetService<RenderEnvironment>().AmbientLight = value;
    }
}
