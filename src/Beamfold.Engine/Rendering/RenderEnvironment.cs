namespace Beamfold.Engine.Rendering;

/// <summary>The per-world sky and ambient light behind <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Default ambient light: a dim neutral grey.</summary>
    public static readonly Color DefaultAmbient = new(0.21f, 0.23f, 0.26f);

    /// <summary>The sky material, or null for the camera's clear colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Light added to every lit surface.</summary>
    public Color AmbientLight { get; set; } = DefaultAmbient;
}
