using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>Immediate drawing: meshes submitted here are drawn in the current frame only.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> with <paramref name="material"/> at
    /// <paramref name="matrix"/> this frame, on <paramref name="layer"/>, for <paramref name="camera"/> or every camera.
    /// Call it every frame the mesh should show.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"the mesh has {mesh.SubMeshCount} sub-meshes");
        DrawQueue.Of(World.Current).Add(mesh, matrix, material, layer, camera, subMesh);
    }
}
