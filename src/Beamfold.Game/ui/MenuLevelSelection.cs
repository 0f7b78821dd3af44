using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Builds the level selection's pages, one per zone, into the zone strip, and opens it on the zone selected
/// last during this run.
/// </summary>
public sealed class MenuLevelSelection : Behaviour
{
    /// <summary>One zone page; its root carries a <see cref="MenuZonePanel"/>.</summary>
    public GameObject? zonePanelTemplate;

    /// <summary>The strip that receives the zone pages.</summary>
    public ScreenSet? zoneScreenSet;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (zoneScreenSet is null) return;
        var strip = zoneScreenSet.Transform;
        // At once, so placeholder pages of the authored scene are gone within this frame.
        Util.DestroyChildren(strip);
        if (zonePanelTemplate is not null)
        {
            foreach (var zone in LevelsManager.Get().zones)
            {
                var page = Instantiate(zonePanelTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, strip);
                // Before the page's first frame: it reads its zone only when it starts.
                var panel = page.GetComponent<MenuZonePanel>();
                if (panel is not null) panel.zone = zone;
            }
        }
        zoneScreenSet.ResetSelf();
        zoneScreenSet.ResetChildren();
        zoneScreenSet.MoveTo(LevelsManager.Get().selectedZoneIndex, immediate: true);
    }

    /// <summary>Copies the strip's page index into the levels record; listens to the strip's index updates.</summary>
    public void UpdateCurrentZoneIndex()
    {
        if (zoneScreenSet is not null) LevelsManager.Get().selectedZoneIndex = zoneScreenSet.GetIndex();
    }
}
