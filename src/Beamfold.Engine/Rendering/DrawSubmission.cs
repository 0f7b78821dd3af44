using System.Numerics;

namespace Beamfold.Engine.Rendering;

/// <summary>One mesh drawn for one frame by <see cref="Graphics.DrawMesh"/>.</summary>
/// <param name="Mesh">The mesh.</param>
/// <param name="Matrix">Object-to-world (row-vector convention).</param>
/// <param name="Material">The material of the sub-mesh.</param>
/// <param name="Layer">Layer, tested against each camera's culling mask.</param>
/// <param name="Camera">The only camera to draw it, or null for every camera.</param>
/// <param name="SubMesh">The sub-mesh to draw.</param>
public readonly record struct DrawSubmission(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh)
{
    /// <summary>True when <paramref name="camera"/> should draw this submission.</summary>
    public bool IsSeenBy(Camera camera) => (Camera is null || Camera == camera) && camera.DrawsLayer(Layer);
}
