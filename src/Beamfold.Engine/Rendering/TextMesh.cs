using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// Text drawn in the world. The text lies in its transform's local XY plane, reading along +X with +Y up, and is
/// read from the −Z side (a camera looking along the object's +Z sees it the right way round). One line is
/// <see cref="FontSize"/> world units tall before the transform's scale.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private RenderView? _view;

    /// <summary>The text; "\n" starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>
    /// The lines of <see cref="Text"/>, split at line breaks ("\r\n" counts as one). Kept until the text changes,
    /// because the renderer asks every frame; callers must not change the array.
    /// </summary>
    public string[] Lines => _lines.Of(Text);

    private TextLines _lines;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float FontSize { get; set; } = 1f;

    /// <summary>Line advance as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Which point of the text block sits at the origin.</summary>
    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;

    /// <summary>How lines line up with each other.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Object-to-world matrix.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>
    /// Offset of the block's top-left corner from the origin, in local units, for a block of
    /// <paramref name="width"/> × <paramref name="height"/> local units (x right, y up).
    /// </summary>
    public Vector2 BlockTopLeft(float width, float height)
    {
        int a = (int)Anchor;
        int col = a % 3, row = a / 3;
        return new Vector2(-width * 0.5f * col, height * 0.5f * row);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _view = RenderView.Of(World.Current);
        _view.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _view?.Remove(this);
        _view = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _view = null;
    }
}
