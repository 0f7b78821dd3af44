using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// The row of zone indicators: one per zone, coloured by the zone's progress, the selected zone's drawn larger.
/// </summary>
public sealed class MenuZoneIndicators : Behaviour
{
    /// <summary>One indicator; it carries an image.</summary>
    public GameObject? indicatorTemplate;

    /// <summary>Zone with no completed level.</summary>
    public Color colorPending = Color.Gray;

    /// <summary>Zone with some but not all levels completed.</summary>
    public Color colorInProgress = Color.White;

    /// <summary>Zone with every level completed.</summary>
    public Color colorCompleted = Color.White;

    /// <summary>Uniform scale of the selected zone's indicator.</summary>
    public float activeScale = 1.5f;

    /// <summary>Uniform scale of every other indicator.</summary>
    public float inactiveScale = 1f;

    /// <summary>
    /// Distance between neighbouring indicators along x, canvas units; the row is centred on the template's
    /// placement. The interface has no layout groups, so the row spaces its own children.
    /// </summary>
    public float spacing;

    /// <inheritdoc/>
    protected override void Start() => RecreateChildren();

    /// <inheritdoc/>
    protected override void Update() => ApplyState();

    /// <summary>Replaces the row's children with one indicator per zone made from the template; without one the row keeps the scene's own.</summary>
    public void RecreateChildren()
    {
        if (indicatorTemplate is null) return;
        Util.DestroyChildren(Transform);
        int n = LevelsManager.Get().zones.Length;
        for (int i = 0; i < n; i++)
        {
            var indicator = Instantiate(indicatorTemplate, Transform);
            var rt = indicator.GetComponent<RectTransform>();
            if (rt is not null && spacing != 0f)
                rt.AnchoredPosition += new Vector2((i - (n - 1) / 2f) * spacing, 0f);
        }
    }

    /// <summary>Colours every indicator by its zone's progress and scales up the selected zone's.</summary>
    public void ApplyState()
    {
        var levels = LevelsManager.Get();
        var zones = levels.zones;
        for (int i = 0; i < Transform.ChildCount && i < zones.Length; i++)
        {
            var zone = zones[i];
            var indicator = Transform.GetChild(i);
            var image = indicator.GameObject.GetComponent<Image>();
            // Completed first: a completed zone is also in progress.
            if (image is not null)
                image.Color = zone.IsCompleted() ? colorCompleted : zone.IsInProgress() ? colorInProgress : colorPending;
            float s = i == levels.selectedZoneIndex ? activeScale : inactiveScale;
            indicator.LocalScale = new Vector3(s, s, s);
        }
    }
}
