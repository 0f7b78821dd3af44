using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>A component drawn by the backend with an array of materials, one per sub-mesh.</summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];

    /// <summary>
    /// The materials, entry i for sub-mesh i. Reading gives the array in use (do not change its entries: set a new
    /// array instead); setting stores a copy of the given array, so the caller may keep and reuse its own. Setting
    /// the materials already in use changes nothing (triggers set them again on every field refresh).
    /// </summary>
    public Material?[] Materials
    {
        get => _materials;
        set
        {
            if (value is null) _materials = [];
            else if (!SameAs(value, _materials)) _materials = (Material?[])value.Clone();
        }
    }

    private static bool SameAs(Material?[] a, Material?[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>The first material; setting it replaces entry 0 (making a one-entry array when there is none).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            var next = _materials.Length > 0 ? (Material?[])_materials.Clone() : new Material?[1];
            next[0] = value;
            _materials = next;
        }
    }

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Object-to-world matrix of the renderer's transform.</summary>
    public System.Numerics.Matrix4x4 LocalToWorld => Transform.LocalToWorld;
}
