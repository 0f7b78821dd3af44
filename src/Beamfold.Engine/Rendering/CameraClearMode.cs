namespace Beamfold.Engine.Rendering;

/// <summary>What a camera fills its view with before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>The skybox material of <see cref="RenderSettings"/>; the clear colour where there is none.</summary>
    Skybox,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
