using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (and a second colour for gradients), an optional texture, a shader kind and named
/// float and colour properties ("_T" of the hint ring). Materials are shared assets: renderers and copies of
/// templates point at the same material, so changing one changes every surface drawn with it.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Creates a material of a kind and colour.</summary>
    public Material(string name = "Material", ShaderKind kind = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        Kind = kind;
        Color = color ?? Color.White;
    }

    /// <summary>Creates a copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Kind = source.Kind;
        Color = source.Color;
        SecondColor = source.SecondColor;
        MainTexture = source.MainTexture;
        DepthTest = source.DepthTest;
        foreach (var (k, v) in source._floats) _floats[k] = v;
    }

    /// <summary>The shader kind.</summary>
    public ShaderKind Kind { get; set; }

    /// <summary>The main colour (the top of a sky gradient).</summary>
    public Color Color { get; set; }

    /// <summary>The second colour of gradients (the bottom of a sky gradient).</summary>
    public Color SecondColor { get; set; } = Color.Black;

    /// <summary>
    /// False for a see-through surface: it is drawn over whatever stands in front of it (a hint ghost behind a
    /// tall piece). Only blended kinds honour it; opaque surfaces always test depth.
    /// </summary>
    public bool DepthTest { get; set; } = true;

    /// <summary>An optional texture, tinted by <see cref="Color"/>.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>How the colour combines with what is behind.</summary>
    public BlendMode Blend => Kind switch
    {
        ShaderKind.Transparent or ShaderKind.Ring or ShaderKind.Beam => BlendMode.Alpha,
        ShaderKind.Additive => BlendMode.Additive,
        _ => BlendMode.Opaque,
    };

    /// <summary>Sets the float property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property <paramref name="name"/>, or 0 when unset.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>True when the float property <paramref name="name"/> has been set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
