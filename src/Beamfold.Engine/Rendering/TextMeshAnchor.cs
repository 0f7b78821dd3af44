namespace Beamfold.Engine.Rendering;

/// <summary>Which point of a 3D text's block sits at its transform's origin.</summary>
public enum TextMeshAnchor
{
#pragma warning disable CS1591 // the names say where
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
#pragma warning restore CS1591
}
