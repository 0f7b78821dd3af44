using Beamfold.Engine.Audio;
using Beamfold.Game.Levels;
using Beamfold.Game.Services;

namespace Beamfold.Game.Progress;

/// <summary>
/// Owns the loaded save: the per-level records with a by-name cache, the sound settings and their mixer.
/// Every change is written to "player.dat" at once.
/// </summary>
public sealed class PlayerDataManager : ServiceRecord<PlayerDataManager>
{
    /// <summary>The save file's name in the slot directory.</summary>
    public const string FILE_NAME = "player.dat";

    /// <summary>The mixer value every parameter gets while muted.</summary>
    public const float MUTED_VOLUME = -80f;

    /// <summary>The loaded save, or the defaults; replaced on every load.</summary>
    public PlayerData playerData = new();

    /// <summary>The game's audio mixer with the parameters "VolumeMaster", "VolumeMusic" and "VolumeSfx".</summary>
    public AudioMixer? mixer;

    /// <summary>The records of <see cref="playerData"/> by level name; the later of two equal names wins.</summary>
    public Dictionary<string, PlayerLevelData> levelDataMap = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    protected override void OnFirstLoad() => LoadData();

    /// <summary>Reloads the save.</summary>
    public void Init() => LoadData();

    /// <summary>Reads the save (defaults when it cannot be read), rebuilds the cache and applies the volumes.</summary>
    public void LoadData()
    {
        playerData = GameManager.Get().LoadData(FILE_NAME, new PlayerData());
        playerData.levelData ??= new List<PlayerLevelData>();
        RebuildLevelDataCache();
        ApplyVolumes();
    }

    /// <summary>
    /// Writes the whole save and rebuilds the cache. Returns false when the file could not be written; the
    /// records in memory stay as they are and the next save writes them.
    /// </summary>
    public bool SaveData()
    {
        var saved = GameManager.Get().SaveData(FILE_NAME, playerData);
        RebuildLevelDataCache();
        return saved;
    }

    /// <summary>The record of the level, or a new unsaved record with that name and defaults.</summary>
    public PlayerLevelData GetLevelData(string levelName) =>
        levelDataMap.TryGetValue(levelName, out var data) && data is not null ? data : new PlayerLevelData { levelName = levelName };

    /// <summary>Replaces every record of the level with <paramref name="data"/> (no merge) and saves.</summary>
    public void UpdateLevelData(PlayerLevelData data)
    {
        playerData.levelData.RemoveAll(d => string.Equals(d?.levelName, data.levelName, StringComparison.Ordinal));
        playerData.levelData.Add(data);
        levelDataMap[data.levelName] = data;
        SaveData();
    }

    /// <summary>Sets the three mixer parameters: −80 each while muted, else the stored values.</summary>
    public void ApplyVolumes()
    {
        if (mixer is null) return;
        var muted = playerData.muted;
        mixer.SetFloat("VolumeMaster", muted ? MUTED_VOLUME : playerData.volumeMaster);
        mixer.SetFloat("VolumeMusic", muted ? MUTED_VOLUME : playerData.volumeMusic);
        mixer.SetFloat("VolumeSfx", muted ? MUTED_VOLUME : playerData.volumeSfx);
    }

    /// <summary>Forgets the progress of every level of <paramref name="zone"/> and saves; sound settings stay.</summary>
    public void ResetZone(Zone zone)
    {
        playerData.levelData.RemoveAll(d => d?.levelName is { } name && zone.HasLevel(name));
        SaveData();
    }

    /// <summary>Forgets all progress and saves; mute and volumes stay.</summary>
    public void ResetAllProgress()
    {
        playerData.levelData = new List<PlayerLevelData>();
        SaveData();
    }

    /// <summary>Rebuilds <see cref="levelDataMap"/> from the list, in list order.</summary>
    public void RebuildLevelDataCache()
    {
        var map = new Dictionary<string, PlayerLevelData>(StringComparer.Ordinal);
        foreach (var d in playerData.levelData)
            if (d is not null) map[d.levelName ?? ""] = d;
        levelDataMap = map;
    }
}
