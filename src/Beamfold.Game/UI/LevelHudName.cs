using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Game.UI;

/// <summary>
/// Shows which level is on screen, from its session: its name ("Dawn-3") and its zone's localized title,
/// refreshed when a string table loads.
/// </summary>
public sealed class LevelHudName : Behaviour
{
    /// <summary>What the level scene plays, handed over when the scene is built.</summary>
    public LevelSession? session;

    /// <summary>Where the level's name is shown.</summary>
    public Text? levelName;

    /// <summary>Where the zone's title is shown.</summary>
    public Text? zoneTitle;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Apply();
        EventBus.Get().localeChanged.Add(Apply);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(Apply);

    /// <summary>Shows the session's name and title: a zone level's name and its zone's title in the zone's accent, a
    /// file's name, "Shared level" for a code, an endless level's difficulty and seed, the daily puzzle's day.</summary>
    public void Apply()
    {
        if (levelName is not null) levelName.Value = session?.Name() ?? "";
        if (zoneTitle is null) return;
        zoneTitle.Value = session?.Title() ?? "";
        // The zone's own accent, as on its page of the level selection.
        if (session?.Zone is { } zone) zoneTitle.Color = ZonePageLook.AccentOf(zone.index).WithAlpha(0.9f);
    }
}
