using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Decoration;

namespace Beamfold.Game.UI;

/// <summary>
/// Places the endless screen's two groups for the window's shape: side by side in a wide window, the
/// difficulties above the daily puzzle and the seed in a tall one, where two columns would not fit across.
/// The canvas's <see cref="MenuLayout"/> decides which (and scales for it); this runs after each of its layouts.
/// </summary>
public sealed class EndlessScreenLayout : Behaviour
{
    /// <summary>The difficulties' column.</summary>
    public RectTransform? difficulties;

    /// <summary>The daily puzzle, the seed entry and the status.</summary>
    public RectTransform? side;

    /// <summary>The canvas's layout, which tells the arrangement (without one, a window taller than wide at the start stacks).</summary>
    public MenuLayout? menu;

    /// <summary>Centres of the two groups in a wide window (canvas units from the middle).</summary>
    public Vector2 wideDifficulties = new(-220f, 0f), wideSide = new(220f, 0f);

    /// <summary>Centres of the two groups in a tall window.</summary>
    public Vector2 tallDifficulties = new(0f, 250f), tallSide = new(0f, -300f);

    /// <summary>The backdrop's prisms, spread out as far as the groups need.</summary>
    public BackdropPrisms? prisms;

    /// <summary>Canvas units along the bottom (the Back row) that the prisms keep clear of.</summary>
    public float prismClearBottom;

    /// <summary>How far out the prisms sit while the groups take <see cref="prismShare"/> of the window's width or less.</summary>
    public float prismSpread = 1f;

    /// <summary>
    /// Share of the window's width the groups take at which <see cref="prismSpread"/> clears them; a smaller
    /// window, where the canvas cannot shrink further and the groups take more, spreads them further out.
    /// </summary>
    public float prismShare = 0.75f;

    /// <summary>
    /// How closely the spread follows the groups' share beyond <see cref="prismShare"/>: 1 in proportion, less
    /// so that some of each edge prism stays in view.
    /// </summary>
    public float prismFollow = 0.6f;

    /// <summary>True when the groups are stacked.</summary>
    public bool IsTall => menu is not null ? menu.IsPortrait : Screen.Height > Screen.Width;

    /// <inheritdoc/>
    protected override void Start()
    {
        prisms ??= FindFirstObjectByType<BackdropPrisms>();
        Apply();
    }

    /// <summary>Places the groups for the present arrangement.</summary>
    public void Apply()
    {
        bool tall = IsTall;
        if (difficulties is not null) difficulties.AnchoredPosition = tall ? tallDifficulties : wideDifficulties;
        if (side is not null) side.AnchoredPosition = tall ? tallSide : wideSide;
        if (prisms is not null)
        {
            prisms.spread = prismSpread * (1f + MathF.Max(0f, Share(tall) / prismShare - 1f) * prismFollow);
            // Whole prisms beside the groups and above the bottom row, never cut by the window's edges.
            prisms.clearShare = Share(tall);
            prisms.clearBottom = menu is not null && Screen.Height > 0 ? prismClearBottom * menu.Scale / Screen.Height : 0f;
        }
    }

    // The share of the window's width the arrangement's content takes at the present scale.
    private float Share(bool tall)
    {
        if (menu is null || Screen.Width <= 0) return 0f;
        float width = tall && menu.portraitContent.X > 0f ? menu.portraitContent.X : menu.content.X;
        return width * menu.Scale / Screen.Width;
    }
}
