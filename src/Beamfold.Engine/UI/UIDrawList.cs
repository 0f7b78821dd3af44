using Beamfold.Engine.Core;

namespace Beamfold.Engine.UI;

/// <summary>The interface elements of a world in drawing order (bottom first), for the backend to draw over the 3D view.</summary>
public static class UIDrawList
{
    /// <summary>Fills <paramref name="items"/> (cleared first) with every visible graphic of the enabled canvases, bottom first.</summary>
    public static void Collect(World world, List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        var canvases = UIRegistry.Of(world).BottomToTop;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.GameObject, canvas, canvas.ScaleFactor, items);
        }
    }

    private static void Walk(GameObject go, Canvas owner, float scale, List<UIDrawItem> items)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var rt = g.RectTransform;
            if (rt is null) continue;
            var color = g.EffectiveColor;
            if (color.A <= 0f) continue;
            items.Add(new UIDrawItem(g, rt.GetScreenRect(), color, scale));
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && nested != owner && nested.Enabled) continue;
            Walk(child, owner, scale, items);
        }
    }
}
