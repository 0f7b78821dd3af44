using System.Text.Json;
using Beamfold.Engine;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// A level handed to the game from outside the zones: the command line's <c>--level-file FILE</c> sets
/// <see cref="LevelFile"/>, and the level scene's start-up builds that record instead of the current level.
/// Level authors use it to try a record without a zone.
/// </summary>
public static class LevelLaunch
{
    /// <summary>Path of a level record to play, or null for normal play.</summary>
    public static string? LevelFile { get; set; }

    /// <summary>A record given directly (tools and tests); wins over <see cref="LevelFile"/>.</summary>
    public static LevelData? Level { get; set; }

    /// <summary>True when a level was handed in from outside.</summary>
    public static bool IsSet => Level is not null || !string.IsNullOrEmpty(LevelFile);

    /// <summary>Clears both settings.</summary>
    public static void Reset()
    {
        LevelFile = null;
        Level = null;
    }

    /// <summary>
    /// The launched level: <see cref="Level"/> when set, else the record read from <see cref="LevelFile"/>
    /// (read once and kept). Null when nothing was handed in, or when the file cannot be read or parsed
    /// (a warning is logged and normal play goes on).
    /// </summary>
    public static LevelData? TryGetLevel()
    {
        if (Level is not null) return Level;
        if (string.IsNullOrEmpty(LevelFile)) return null;
        try
        {
            Level = Read(LevelFile);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            GameLog.LevelFileUnreadable(EngineLog.Logger, LevelFile ?? "", e.Message);
            return null;
        }
        return Level;
    }

    /// <summary>
    /// The level record in <paramref name="file"/>, read within <see cref="DataFileLimits.LevelRecord"/>. Anything
    /// but a level record (a zone file, a list, the literal null, an object without a "nodes" list) is refused:
    /// the editor would otherwise open it as an empty board and save a single level over it. Throws
    /// <see cref="IOException"/>, <see cref="JsonException"/> or <see cref="InvalidDataException"/>, each with a
    /// one-line message.
    /// </summary>
    public static LevelData Read(string file)
    {
        string text = BoundedFile.ReadAllText(file, DataFileLimits.LevelRecord);
        using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{file} holds no level record (a level record is a JSON object with a \"nodes\" list)");
        if (!root.TryGetProperty("nodes", out JsonElement nodes) || nodes.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException(root.TryGetProperty("levelDatas", out _)
                ? $"{file} is a zone file (it holds \"levelDatas\"), not a level record; name one of its levels instead, such as Dawn-3"
                : $"{file} holds no level record (it has no \"nodes\" list)");
        }
        return root.Deserialize(LevelJsonContext.Default.LevelData)
            ?? throw new InvalidDataException($"{file} holds no level record");
    }

    /// <summary>True for the failures <see cref="Read"/> reports with a message (anything else is a fault of the game).</summary>
    public static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException;

    /// Reads a level code (<see cref="LevelCode"/>) and, when it holds a level, makes that level the launched one.
    /// A code that cannot be read changes nothing and gives its problem.
    /// </summary>
    public static bool TryLaunchCode(ReadOnlySpan<char> code, out LevelCodeProblem problem)
    {
        if (!LevelCode.TryDecode(code, out LevelData? level, out problem)) return false;
        Level = level;
        return true;
    }

    /// <summary>A level record from its JSON form; null for the JSON literal null.</summary>
    public static LevelData? Parse(string json) => JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);

    /// <summary>The JSON form of a level record.</summary>
    public static string ToJson(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);
}
