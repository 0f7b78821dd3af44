using System.Text.Json.Serialization;

namespace Beamfold.Game.Progress;

/// <summary>The whole save: sound settings and one record per committed level, most recent last.</summary>
public sealed class PlayerData
{
    /// <summary>All sound is muted; the volumes below are kept so unmuting restores them.</summary>
    public bool muted;

    /// <summary>Mixer value of "VolumeMaster", in decibels (0 is full level).</summary>
    public float volumeMaster;

    /// <summary>Mixer value of "VolumeMusic".</summary>
    public float volumeMusic;

    /// <summary>Mixer value of "VolumeSfx".</summary>
    public float volumeSfx;

    /// <summary>At most one record per level name in normal use; a hand-edited file may repeat one.</summary>
    public List<PlayerLevelData> levelData = new();

    /// <summary>
    /// High-contrast patterns on the beams. Added after the first saves: files without it load as false, and
    /// it is written only while on, so a player who never turns it on keeps exactly the old file.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool colorBlind;

    /// <summary>
    /// Endless play, one record per difficulty played (<see cref="EndlessProgress"/>). Null, and not written, until
    /// endless play is first used, so the files of players who never use it stay exactly as they were.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<PlayerEndlessData>? endless;

    /// <summary>Daily puzzles, one result per UTC date solved (<see cref="DailyResults"/>); null and not written until the first.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<PlayerDailyData>? daily;

    /// <summary>
    /// The teaching captions already shown (their topics, <see cref="LevelCaptions"/>). Added after the first
    /// saves: absent in older files, and written only once a caption has been shown, so a file stays as it
    /// was until then.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<string>? captionsSeen;
}
