using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Content.Materials;
using Beamfold.Game.Content.Meshes;

namespace Beamfold.Game.Content;

/// <summary>The shared meshes and materials of one content install, and the small helpers that put them on objects.</summary>
internal sealed class LevelContentKit
{
    /// <summary>The effect layer: renderers here keep their look while a piece is lifted or ghosted, and never catch pointers.</summary>
    public const int LAYER_VFX = 8;

    public LevelMeshes Meshes { get; } = new();
    public LevelMaterials Materials { get; } = new();

    /// <summary>Adds a child drawing <paramref name="mesh"/> with one material per sub-mesh.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, params Material[] materials) =>
        Part(parent, name, mesh, Vector3.Zero, 0, materials);

    /// <summary>Adds a child at a local position, on a layer, drawing <paramref name="mesh"/>.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 localPosition, int layer, params Material[] materials)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        return go;
    }
}
