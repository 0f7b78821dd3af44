namespace Beamfold.Engine;

/// <summary>A component drawn by the backend with an array of materials, one per sub-mesh.</summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];

    /// <summary>
    /// The materials, entry i for sub-mesh i. Reading gives the array in use (do not change its entries: set a new
    /// array instead); setting stores a copy of the given array, so the caller may keep and reuse its own.
    /// </summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value is null ? [] : (Material?[])value.Clone();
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
