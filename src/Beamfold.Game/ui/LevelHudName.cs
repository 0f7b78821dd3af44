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
        EventBus.Get().localeChanged.Add(Apply);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(Apply);

    /// <summary>Shows the current level's name and zone title. A record opened from a file shows the file's name, one
    /// opened from a code "Shared level"; a generated level shows its difficulty and seed, or its day.</summary>
    public void Apply()
    {
        // A generated level shows its difficulty and seed (or its day); a file or a code, nothing of the zones.
        if (EndlessSession.TryDescribe(out string? title, out string? name))
        {
            if (levelName is not null) levelName.Value = name;
            if (zoneTitle is not null) zoneTitle.Value = title;
            return;
        }
        var level = LevelsManager.Get().currentLevel;
        bool valid = level.IsValid() && !LevelLaunch.IsSet;
        if (levelName is not null) levelName.Value = valid ? level.GetLevelName() : LaunchedName();
        if (zoneTitle is not null)
        {
            zoneTitle.Value = valid ? level.zone!.GetTitle() : "";
            // The zone's own accent, as on its page of the level selection.
            if (valid) zoneTitle.Color = ZonePageLook.AccentOf(level.zone!.index).WithAlpha(0.9f);
        }
    }

    // A launched record has no zone identity: its file's name tells the author which file is on screen.
    private static string LaunchedName()
    {
        if (!LevelLaunch.IsSet) return "";
        return string.IsNullOrEmpty(LevelLaunch.LevelFile)
            ? Localization.String(LocalizationKeys.LevelShared)
            : Path.GetFileNameWithoutExtension(LevelLaunch.LevelFile);
    }
}
