using System.Numerics;
using Beamfold.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The GPU copy of one sub-mesh: only the vertices it uses, indices in raylib's front-face order.
/// Owned by <see cref="MeshCache"/> alone, since raylib meshes are structs that share pointers.
/// </summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Native;
    public bool Uploaded;

    /// <summary>Centre of the sub-mesh's vertices, for sorting transparent surfaces.</summary>
    public Vector3 Center;

    public void Unload()
    {
        if (Uploaded) RL.UnloadMesh(Native);
        Uploaded = false;
    }
}
