using System.Text.Json;
using Beamfold.Engine.Files;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Play;

/// <summary>
/// Level records read from and written to files outside the zones: the command line's <c>--level-file</c>, the
/// editor and the level tools. What a file or a code plays is a <see cref="LevelSession"/> made from the record.
/// </summary>
public static class LevelLaunch
{
    /// <summary>What a zone file's refusal advises where a level's name is taken instead of a file.</summary>
    public const string NameALevelInstead = "name one of its levels instead, such as Dawn-3";

    /// <summary>What a zone file's refusal advises where only a file is taken (the game's <c>--level-file</c>).</summary>
    public const string PlayItsLevelsInGame = "its levels are played from the level selection";

    /// <summary>
    /// The level record in <paramref name="file"/>, read within <see cref="DataFileLimits.LevelRecord"/>. Anything
    /// but a level record (a zone file, a list, the literal null, an object without a "nodes" list) is refused:
    /// the editor would otherwise open it as an empty board and save a single level over it. Throws
    /// <see cref="IOException"/>, <see cref="JsonException"/> or <see cref="InvalidDataException"/>, each with a
    /// one-line message. A zone file's refusal ends with <paramref name="zoneFileAdvice"/>: the tools take a
    /// level's name, the game's <c>--level-file</c> does not.
    /// </summary>
    public static LevelData Read(string file, string zoneFileAdvice = NameALevelInstead)
    {
        string text = BoundedFile.ReadAllText(file, DataFileLimits.LevelRecord);
        using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{file} holds no level record (a level record is a JSON object with a \"nodes\" list)");
        if (!root.TryGetProperty("nodes", out JsonElement nodes) || nodes.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException(root.TryGetProperty("levelDatas", out _)
                ? $"{file} is a zone file (it holds \"levelDatas\"), not a level record; {zoneFileAdvice}"
                : $"{file} holds no level record (it has no \"nodes\" list)");
        }
        return root.Deserialize(LevelJsonContext.Default.LevelData)
            ?? throw new InvalidDataException($"{file} holds no level record");
    }

    /// <summary>True for the failures <see cref="Read"/> reports with a message (anything else is a fault of the game).</summary>
    public static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException;

    /// <summary>A level record from its JSON form; null for the JSON literal null.</summary>
    public static LevelData? Parse(string json) => JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);

    /// <summary>The JSON form of a level record.</summary>
    public static string ToJson(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);
}
