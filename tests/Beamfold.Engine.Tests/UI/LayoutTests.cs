/*
 * Checks UI layout by comparing rectangles computed by hand with those of RectTransform and
 * Canvas. It covers canvas scaling, anchors, pivots, local positions, transform scale, group
 * opacity and the order of the draw list. Canvas rectangles are in reference units with the origin
 * at the bottom left, and screen rectangles are the same multiplied by the canvas scale. The tests
 * work on an 800 by 600 headless host, and some change the screen size before they build their
 * canvas.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public LayoutTests() => _host.World.CreateScene("ui");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two ratios are width over 800 and height over 600; match 0 takes the first and match 1
    /// the second. Between them the logarithms are blended: for 1600 by 600 at 0.5, ratios 2 and 1
    /// give 2 to the power 0.5, or 1.41421, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(1600, 300, 0.5f, 1f)]      // twice as wide, half as high: they cancel
    [InlineData(1600, 600, 0.5f, 1.41421f)]
    public void TheScaleFollowsWidthHeightOrALogBlend(int w, int h, float match, float expected)
    {
        Screen.SetSize(w, h);
        var c = UIBuilder.Canvas(reference: new Vector2(800, 600));
        c.MatchWidthOrHeight = match;
        Assert.Equal(expected, c.ScaleFactor, 4);
        // The canvas size is the screen size divided by the scale, so a canvas can be wider than
        // its reference.
        Assert.Equal(w / expected, c.Size.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 20f)]
    [InlineData(1f, 1f, -90f, -30f)]
    [InlineData(0.5f, 0.5f, -40f, -5f)]
    public void ThePivotSitsAtTheAnchoredPosition(float px, float py, float x, float y)
    {
        var c = UIBuilder.Canvas();
        var rt = UIBuilder.Element(c, "e", 10, 20, 100, 50);
        // Changing the pivot keeps the anchored position (10, 20) and moves the rectangle around
        // it. With pivot (1, 1) the left edge is 10 - 100 = -90 and the bottom 20 - 50 = -30.
        rt.Pivot = new Vector2(px, py);
        Assert.Equal(new UIRect(x, y, 100, 50), rt.GetCanvasRect());
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndSizeDeltaAddsToThem()
    {
        Screen.SetSize(1600, 1200);
        var c = UIBuilder.Canvas(reference: new Vector2(800, 600));
        var panel = UIBuilder.Stretch(new GameObject("panel", c.Transform).AddComponent<RectTransform>());
        panel.SizeDelta = new Vector2(-100, -100); // 50 in from every edge
        Assert.Equal(new UIRect(50, 50, 700, 500), panel.GetCanvasRect());
        // The scale is 2 here, so every canvas number doubles on screen.
        Assert.Equal(new UIRect(100, 100, 1400, 1000), panel.GetScreenRect());
        Assert.True(panel.ContainsScreenPoint(new Vector2(100, 100)));
        // One pixel left of the edge at x = 100 is outside, while the corner point itself counted
        // as inside.
        Assert.False(panel.ContainsScreenPoint(new Vector2(99, 600)));

        var topRight = new GameObject("corner", panel.Transform).AddComponent<RectTransform>();
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = Vector2.One;
        topRight.SizeDelta = new Vector2(20, 10);
        // The panel's top right corner is at (750, 550). With its pivot there, the 20 by 10
        // element extends left and down from it.
        Assert.Equal(new UIRect(730, 540, 20, 10), topRight.GetCanvasRect());
        // Local position runs from the parent's pivot to the element's own: from the panel's
        // centre (400, 300) to (750, 550).
        Assert.Equal(new Vector3(350, 250, 0), topRight.LocalPosition);
    }

    [Fact]
    public void PagesLaidSideBySideHaveLocalXOfIndexTimesStripWidth()
    {
        var c = UIBuilder.Canvas();
        var strip = UIBuilder.Stretch(new GameObject("strip", c.Transform).AddComponent<RectTransform>());
        var pages = new List<RectTransform>();
        for (int i = 0; i < 4; i++)
        {
            var page = new GameObject("page" + i, strip.Transform).AddComponent<RectTransform>();
            // Anchors may lie outside 0 to 1. Page i spans from i to i + 1 strip widths, and with
            // zero position and size delta it fills that span exactly.
            page.AnchorMin = new Vector2(i, 0);
            page.AnchorMax = new Vector2(i + 1, 1);
            page.AnchoredPosition = Vector2.Zero;
            page.SizeDelta = Vector2.Zero;
            pages.Add(page);
        }
        for (int i = 0; i < 4; i++)
        {
            // Page and strip have their pivots at the same relative place, so the pivot offsets
            // cancel and only i times 800 remains.
            Assert.Equal(i * 800f, pages[i].LocalPosition.X, 3);
            Assert.Equal(0f, pages[i].LocalPosition.Y, 3);
            Assert.Equal(new UIRect(i * 800, 0, 800, 600), pages[i].GetCanvasRect());
        }
        // Showing page 2: the strip moves two widths left and page 2 covers the screen.
        strip.AnchoredPosition = new Vector2(-pages[2].LocalPosition.X, strip.AnchoredPosition.Y);
        // Page 2 has local X 1600, so moving the strip by -1600 brings its left edge to 0.
        Assert.Equal(new UIRect(0, 0, 800, 600), pages[2].GetScreenRect());
    }

    [Fact]
    public void SettingLocalPositionMovesTheAnchoredPositionAndKeepsZInTheTransform()
    {
        var c = UIBuilder.Canvas();
        var rt = UIBuilder.Element(c, "e", 10, 20, 100, 50);
        var before = rt.LocalPosition;
        // The X and Y shift goes into the anchored position, (10, 20) to (15, 15). Anchoring has
        // no depth, so Z is stored in the Transform.
        rt.LocalPosition = before + new Vector3(5, -5, 3);
        Assert.Equal(new Vector2(15, 15), rt.AnchoredPosition);
        Assert.Equal(3f, rt.Transform.LocalPosition.Z);
        // Writing back with only Z changed must not shift the layout, so reading and setting X and
        // Y have to agree.
        rt.LocalPosition = rt.LocalPosition with { Z = 0 };
        Assert.Equal(new Vector2(15, 15), rt.AnchoredPosition);
    }

    [Fact]
    public void TransformScaleScalesAboutThePivotAndCarriesToChildren()
    {
        var c = UIBuilder.Canvas();
        var box = UIBuilder.Element(c, "box", 100, 100, 40, 20);
        box.Pivot = new Vector2(0.5f, 0.5f); // centre at (100, 100)
        var child = UIBuilder.Element(box, "child", 0, 0, 10, 10); // at the box's bottom-left
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // The size grows from 40 by 20 to 60 by 30 around the fixed point (100, 100), so the left
        // edge is 100 - 30 and the bottom 100 - 15.
        Assert.Equal(new UIRect(70, 85, 60, 30), box.GetCanvasRect());
        // The child keeps to the box's scaled corner and grows from 10 to 15, though its own scale
        // is untouched.
        Assert.Equal(new UIRect(70, 85, 15, 15), child.GetCanvasRect());
        Assert.Equal(new UIRect(-20, -10, 40, 20), box.Rect); // the layout rectangle itself is unscaled
    }

    [Fact]
    public void GroupOpacityMultipliesDownTheHierarchyIntoTheDrawnColour()
    {
        var c = UIBuilder.Canvas();
        var outer = UIBuilder.Element(c, "outer", 0, 0, 10, 10);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIBuilder.Element(outer, "inner", 0, 0, 10, 10);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        // Both group alphas multiply with the colour's own: 0.5 × 0.4 × 0.5 = 0.1. The colour
        // channels are not dimmed, as green shows.
        Assert.Equal(0.1f, image.EffectiveColor.A, 5);
        Assert.Equal(0.5f, image.EffectiveColor.G, 5);
        // Alpha is limited to 1, so a group cannot make its content more opaque than its own
        // colour.
        innerGroup.Alpha = 7f;
        Assert.Equal(1f, innerGroup.Alpha);
    }

    [Fact]
    public void TheDrawListIsInDrawingOrderAndSkipsHiddenElements()
    {
        // This canvas is created first but has the higher sort order, so it must be drawn last;
        // creation order does not decide between canvases.
        var top = UIBuilder.Canvas("top", sortOrder: 5);
        var bottom = UIBuilder.Canvas("bottom", sortOrder: -5);
        var a = UIBuilder.Image(top, "a", 0, 0, 10, 10);
        var b = UIBuilder.Image(a, "b", 0, 0, 10, 10);
        var text = UIBuilder.Element(top, "label", 0, 0, 10, 10).GameObject.AddComponent<Text>();
        text.Value = "two\nlines";
        var under = UIBuilder.Image(bottom, "under", 0, 0, 10, 10);
        UIBuilder.Image(bottom, "off", 0, 0, 10, 10).GameObject.SetActive(false);
        UIBuilder.Image(bottom, "clear", 0, 0, 10, 10).Color = Color.Clear;
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(_host.World, items);
        // The lower canvas comes first, then a, its child b, and the later sibling text. The
        // inactive image and the fully transparent one are left out.
        Assert.Equal<Graphic>([under, a, b, text], items.Select(i => i.Graphic));
        Assert.Equal(["two", "lines"], text.Lines);
    }
}
