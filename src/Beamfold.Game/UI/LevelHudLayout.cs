using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;

namespace Beamfold.Game.UI;

/// <summary>
/// Lays out the whole level HUD for the window's size, whenever the size changes. The HUD is drawn at a scale
/// that follows the window's shorter side (1 at 800 pixels), never below <see cref="minScale"/> so its
/// smallest text stays readable, and lowered only as far as needed for the four corner groups to fit side by
/// side and above one another with <see cref="margin"/> around and between them. Each group keeps its own
/// corner, so no two controls can overlap and none leaves the window. The success panel stands at the right
/// of a wide window, else at the bottom (above the hint control where a narrow window puts the two in one
/// column), so the solved board stays in view beside or above it.
/// </summary>
public sealed class LevelHudLayout : Behaviour
{
    /// <summary>The HUD's canvas, whose scale this sets.</summary>
    public Canvas? canvas;

    /// <summary>The top-left group (Back, Restart, level card).</summary>
    public RectTransform? left;

    /// <summary>The top-right group (Undo, mute).</summary>
    public RectTransform? right;

    /// <summary>The caption's "i", under the top-right group at the right edge (the taller left group leaves that room).</summary>
    public RectTransform? captionAgain;

    /// <summary>The success panel: at the right in a wide window, else at the bottom.</summary>
    public RectTransform? successPanel;

    /// <summary>The button that brings a closed success panel back, bottom left (the hint control has the right).</summary>
    public RectTransform? successReopen;

    /// <summary>The hint control, bottom right.</summary>
    public RectTransform? hint;

    /// <summary>Window pixels of the shorter side at which the HUD is drawn at scale 1.</summary>
    public float referenceShortSide = 800f;

    /// <summary>Lowest scale the readability floor allows (smaller only when the groups would not fit).</summary>
    public float minScale = 0.8f;

    /// <summary>Space around and between the groups, canvas units.</summary>
    public float margin = 24f;

    private Vector2 _laidOutFor;

    /// <summary>The scale the HUD was last laid out at (window pixels per canvas unit).</summary>
    public float Scale { get; private set; } = 1f;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (new Vector2(Screen.Width, Screen.Height) != _laidOutFor) Apply();
    }

    /// <summary>The scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        float scale = MathF.Max(MathF.Min(width, height) / referenceShortSide, minScale);
        // Lowered until everything fits the canvas that scale gives; what is needed shrinks as the canvas
        // widens, so a few rounds settle it.
        for (int round = 0; round < 4; round++)
        {
            var need = NeedFor(width / scale);
            float fit = MathF.Min(width / need.X, height / need.Y);
            if (fit >= scale - 1e-4f) break;
            scale = fit;
        }
        return scale;
    }

    // The canvas units the HUD needs at a canvas width of canvasWidth: the top groups side by side and the
    // bottom ones too, and in height the top row, the success panel's band and the hint.
    private Vector2 NeedFor(float canvasWidth)
    {
        Vector2 top = Size(left) + Size(right);
        float panelWidth = Size(successPanel).X;
        float needWidth = MathF.Max(MathF.Max(top.X, Size(hint).X + panelWidth / 2f) + 3f * margin, panelWidth + 2f * margin);
        float topHeight = MathF.Max(Size(left).Y, Size(right).Y);
        float underHint = PanelBesideHint(canvasWidth) ? 0f : Size(hint).Y + margin;
        float needHeight = MathF.Max(topHeight + MathF.Max(Size(successPanel).Y + underHint, Size(hint).Y) + 3f * margin,
            topHeight + Size(hint).Y + 3f * margin);
        return new Vector2(needWidth, needHeight);
    }

    // Whether the centred panel and the hint control leave each other room side by side.
    private bool PanelBesideHint(float canvasWidth) =>
        canvasWidth / 2f + Size(successPanel).X / 2f + margin <= canvasWidth - margin - Size(hint).X;

    /// <summary>Lays the HUD out for the current window size.</summary>
    public void Apply()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        _laidOutFor = screen;
        if (canvas is null || screen.X <= 0f || screen.Y <= 0f) return;
        Scale = ScaleFor(screen.X, screen.Y);
        // A reference resolution of the window's size over the scale, matched on the width, gives exactly that scale.
        canvas.ReferenceResolution = screen / Scale;
        canvas.MatchWidthOrHeight = 0f;

        Place(left, new Vector2(0f, 1f), new Vector2(margin, -margin));
        Place(right, new Vector2(1f, 1f), new Vector2(-margin, -margin));
        Place(hint, new Vector2(1f, 0f), new Vector2(-margin, margin));
        PlacePanel(screen / Scale);
        Place(successReopen, new Vector2(0f, 0f), new Vector2(margin, margin));
        Place(captionAgain, new Vector2(1f, 1f), new Vector2(-margin, -(margin + Size(right).Y + LevelHud.GAP)));
    }

    // Where the board keeps room beside it, the panel stands at the right, in the middle of the band between
    // the top-right group and the hint control, and the camera eases the board into the room at its left.
    // Otherwise it stands centred across at the bottom (above the hint control where the two share a column)
    // and the board eases up.
    private void PlacePanel(Vector2 canvasSize)
    {
        if (successPanel is null) return;
        var size = Size(successPanel);
        successPanel.Pivot = new Vector2(0.5f);
        float besideTop = canvasSize.Y - margin - Size(right).Y - margin;
        float besideBottom = margin + Size(hint).Y + margin;
        if (canvasSize.X >= size.X * BESIDE_SHARE && besideTop - besideBottom >= size.Y)
        {
            successPanel.AnchorMin = successPanel.AnchorMax = new Vector2(1f, 0f);
            successPanel.AnchoredPosition = new Vector2(-margin - size.X / 2f, (besideTop + besideBottom) / 2f);
            return;
        }
        float bottom = PanelBesideHint(canvasSize.X) ? margin : margin + Size(hint).Y + margin;
        successPanel.AnchorMin = successPanel.AnchorMax = new Vector2(0.5f, 0f);
        successPanel.AnchoredPosition = new Vector2(0f, bottom + size.Y / 2f);
    }

    /// <summary>How many panel widths a window needs across for the panel to stand beside the board.</summary>
    public const float BESIDE_SHARE = 2.2f;

    private static Vector2 Size(RectTransform? rt) => rt?.SizeDelta ?? Vector2.Zero;

    private static void Place(RectTransform? rt, Vector2 corner, Vector2 position)
    {
        if (rt is null) return;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner;
        rt.AnchoredPosition = position;
    }
}
