using System.Numerics;

namespace Beamfold.Engine.UI;

/// <summary>
/// Small layout steps for interface content code: a row of elements left to right and a stack top to bottom,
/// each from the top-left corner of its group with a gap between neighbours, growing the group to hold them.
/// Elements keep their own sizes; only their places and the group's size change.
/// </summary>
public static class UILayout
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Puts <paramref name="element"/> after the elements already in the row <paramref name="group"/> and widens the group to hold it.</summary>
    public static void AppendToRow(RectTransform group, RectTransform element, float gap)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(element);
        float x = group.SizeDelta.X > 0f ? group.SizeDelta.X + gap : 0f;
        element.AnchorMin = element.AnchorMax = element.Pivot = TopLeft;
        element.AnchoredPosition = new Vector2(x, 0f);
        group.SizeDelta = new Vector2(x + element.SizeDelta.X, MathF.Max(group.SizeDelta.Y, element.SizeDelta.Y));
    }

    /// <summary>
    /// Puts <paramref name="element"/> under what the stack <paramref name="group"/> holds, against its right edge
    /// when <paramref name="alignRight"/> (else its left), and makes the group taller (wider only when the element is).
    /// </summary>
    public static void AppendToStack(RectTransform group, RectTransform element, float gap, bool alignRight = false)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(element);
        float width = MathF.Max(group.SizeDelta.X, element.SizeDelta.X);
        float y = group.SizeDelta.Y > 0f ? group.SizeDelta.Y + gap : 0f;
        element.AnchorMin = element.AnchorMax = element.Pivot = TopLeft;
        element.AnchoredPosition = new Vector2(alignRight ? width - element.SizeDelta.X : 0f, -y);
        group.SizeDelta = new Vector2(width, y + element.SizeDelta.Y);
    }
}
