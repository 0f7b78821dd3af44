using Beamfold.Engine.Core;

namespace Beamfold.Engine.UI;

/// <summary>
/// A group of interface elements sharing an opacity, a pointer-blocking switch and an interactable switch; all
/// three combine with the groups above it (opacities multiply, any group that lets pointers through or is not
/// interactable wins).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the group, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, pointers pass through the group's elements to whatever lies behind them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, the group's buttons and sliders do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The product of the opacities of every group on <paramref name="go"/> and above it.</summary>
    public static float AlphaAt(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g) a *= g._alpha;
        }
        return a;
    }

    /// <summary>False when a group on <paramref name="go"/> or above it lets pointers through.</summary>
    public static bool BlocksRaycastsAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { BlocksRaycasts: false }) return false;
        }
        return true;
    }

    /// <summary>False when a group on <paramref name="go"/> or above it is not interactable.</summary>
    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Interactable: false }) return false;
        }
        return true;
    }
}
