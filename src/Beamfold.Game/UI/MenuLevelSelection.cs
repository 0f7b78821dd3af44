using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// Opens the level selection's zone strip on the zone selected last during this run, after making its pages
/// from <see cref="zonePanelTemplate"/> when one is given (the shipped scene builds its pages itself).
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
        // With a template the pages are made here, replacing what the scene holds (at once, within this frame);
        // without one the scene has built them already.
        if (zonePanelTemplate is not null)
        {
            Util.DestroyChildren(strip);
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
