using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Fades a page of a swipeable strip as it slides away from the middle of its viewport, so that it has faded
/// out before its content could pass under what stands at the viewport's sides (the page arrows). A page at
/// rest in the middle is fully opaque; neighbours off to the side are invisible.
/// </summary>
public sealed class PageSlideFade : Behaviour
{
    /// <summary>The page's group, whose opacity this sets.</summary>
    public CanvasGroup? group;

    /// <summary>
    /// Canvas units between the viewport's side and the middle of the page at which the page is fully faded:
    /// the width of what stands at the side plus half the page's content.
    /// </summary>
    public float clear = 300f;

    private RectTransform? _page;
    private RectTransform? _viewport;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _page = GetComponent<RectTransform>();
        // The page sits in the strip, the strip in the viewport.
        _viewport = Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (group is null || _page is null || _viewport is null) return;
        var page = _page.GetCanvasRect();
        var view = _viewport.GetCanvasRect();
        float reach = view.Width / 2f - clear;
        float off = MathF.Abs(page.Center.X - view.Center.X);
        // Whole for the first third of the way, so a turn starts with the page itself moving, then fading.
        float start = reach * 0.35f;
        float alpha = reach <= 0f ? (off < 0.5f ? 1f : 0f) : 1f - Math.Clamp((off - start) / (reach - start), 0f, 1f);
        // Eased, so a page comes in and goes out gently.
        alpha = alpha * alpha * (3f - 2f * alpha);
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}
