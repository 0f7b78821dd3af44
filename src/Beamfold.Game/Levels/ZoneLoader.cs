using System.Text.Json;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Progress;

namespace Beamfold.Game.Levels;

/// <summary>
/// Reads the zone records from the data directory: "zones/order" names them in play order and each
/// "zones/" + name holds one. A missing or malformed file is logged and skipped; the game goes on with the
/// zones that load.
/// </summary>
public static class ZoneLoader
{
    /// <summary>The resource folder of the zone files.</summary>
    public const string FOLDER = "zones";

    /// <summary>The zones that load, in play order.</summary>
    public static Zone[] LoadZones()
    {
        var order = Read(FOLDER + "/order", ZonesJsonContext.Default.ZoneOrderFile, DataFileLimits.ZoneOrder);
        if (order is null) return [];
        var zones = new List<Zone>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in order.zones ?? [])
        {
            if (string.IsNullOrEmpty(name))
            {
                GameLog.ZoneNameEmpty(EngineLog.Logger, FOLDER);
                continue;
            }
            if (!IsPlainZoneName(name))
            {
                GameLog.ZoneNameInvalid(EngineLog.Logger, FOLDER, LogText.Printable(name));
                continue;
            }
            // Level names and saved progress are keyed by zone name, so a second zone of one name would share them.
            if (!seen.Add(name))
            {
                GameLog.ZoneListedTwice(EngineLog.Logger, name, FOLDER);
                continue;
            }
            var zone = LoadZone(name);
            if (zone is not null) zones.Add(zone);
        }
        return zones.ToArray();
    }

    /// <summary>Longest zone name accepted.</summary>
    public const int MAX_NAME_LENGTH = 64;

    /// <summary>
    /// True for a name that can only mean a file in the zone folder: no folder separators, no leading dot (so
    /// neither "." nor ".."), no control characters, at most <see cref="MAX_NAME_LENGTH"/> characters.
    /// </summary>
    public static bool IsPlainZoneName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MAX_NAME_LENGTH || name[0] == '.') return false;
        foreach (char c in name)
        {
            if (c == '/' || c == '\\' || char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>The zone of the file "zones/" + <paramref name="name"/>, or null (with a warning) when it cannot be read.</summary>
    public static Zone? LoadZone(string name)
    {
        var path = FOLDER + "/" + name;
        var file = Read(path, ZonesJsonContext.Default.ZoneFile, DataFileLimits.Zone);
        if (file is null) return null;
        var levels = file.levelDatas ?? [];
        if (Array.IndexOf(levels, null) >= 0)
        {
            GameLog.ZoneLevelEmpty(EngineLog.Logger, path);
            return null;
        }
        if (levels.Length != LevelsManager.LEVELS_PER_ZONE)
            GameLog.ZoneLevelCount(EngineLog.Logger, path, levels.Length, LevelsManager.LEVELS_PER_ZONE);
        return new Zone { Name = name, difficulty = file.difficulty, levelDatas = levels };
    }

    private static T? Read<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> typeInfo, FileLimit limit) where T : class
    {
        try
        {
            var text = Resources.LoadUtf8(path, limit);
            if (text is null)
            {
                GameLog.ZoneDataMissing(EngineLog.Logger, path);
                return null;
            }
            var record = JsonSerializer.Deserialize(text.Value.Span, typeInfo);
            if (record is null) GameLog.ZoneDataEmpty(EngineLog.Logger, path);
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.ZoneDataUnreadable(EngineLog.Logger, path, e.Message);
            return null;
        }
    }
}
