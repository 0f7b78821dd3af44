using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

/// <summary>Rows and stacks of interface elements: places from the group's top-left corner, and the group grown to hold them.</summary>
public sealed class UILayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public UILayoutTests() => _host.World.CreateScene("ui");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_row_then_a_right_aligned_stack_place_their_elements_and_grow_the_group()
    {
        var canvas = UIBuilder.Canvas();
        var group = UIBuilder.Element(canvas, "group", 0, 0, 0, 0);
        var a = UIBuilder.Element(group, "a", 50, 50, 150, 52);
        var b = UIBuilder.Element(group, "b", 50, 50, 52, 52);
        var c = UIBuilder.Element(group, "c", 50, 50, 170, 40);
        UILayout.AppendToRow(group, a, 12f);
        UILayout.AppendToRow(group, b, 12f);
        UILayout.AppendToStack(group, c, 12f, alignRight: true);

        Assert.Equal(new Vector2(214f, 104f), group.SizeDelta);
        Assert.Equal(new Vector2(0f, 0f), a.AnchoredPosition);
        Assert.Equal(new Vector2(162f, 0f), b.AnchoredPosition);
        Assert.Equal(new Vector2(44f, -64f), c.AnchoredPosition);
        // Drawn from the group's top-left corner: b's right edge is the group's, c's too.
        var g = group.GetCanvasRect();
        Assert.Equal(g.X + g.Width, b.GetCanvasRect().X + b.GetCanvasRect().Width, 3);
        Assert.Equal(g.X + g.Width, c.GetCanvasRect().X + c.GetCanvasRect().Width, 3);
        Assert.Equal(g.Y, c.GetCanvasRect().Y, 3);
    }
}
