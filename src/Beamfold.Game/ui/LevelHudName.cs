using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Shows which level is on screen: its name ("Dawn-3") and its zone's localized title, refreshed when a
/// string table loads.
/// </summary>
public sealed class LevelHudName : Behaviour
{
    /// <summary>Where the level's name is shown.</summary>
    public Text? levelName;

    /// <summary>Where the zone's title is shown.</summary>
    public Text? zoneTitle;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Apply();
        EventBus.Get().localeChanged.Subscribe(Apply);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Unsubscribe(Apply);

    /// <summary>Shows the current level's name and zone title; both stay empty for a level without identity (a record opened from a file).</summary>
    public void Apply()
    {
        var level = LevelsManager.Get().currentLevel;
        bool valid = level.IsValid();
        if (levelName is not null) levelName.Value = valid ? level.GetLevelName() : "";
        if (zoneTitle is not null)
        {
            zoneTitle.Value = valid ? level.zone!.GetTitle() : "";
            // The zone's own accent, as on its page of the level selection.
            if (valid) zoneTitle.Color = ZonePageLook.AccentOf(level.zone!.index).WithAlpha(0.9f);
        }
    }
}
