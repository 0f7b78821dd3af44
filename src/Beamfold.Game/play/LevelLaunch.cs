using System.Text.Json;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// A level handed to the game from outside the zones: the command line's <c>--level-file FILE</c> sets
/// <see cref="LevelFile"/>, and the level scene's start-up builds that record instead of the current level.
/// Level authors use it to try a record without a zone.
/// </summary>
public static class LevelLaunch
{
    /// <summary>The scene that plays a launched level.</summary>
    public const string SCENE = "_Level";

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
            Level = Parse(File.ReadAllText(LevelFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            EngineLog.Warning("Failed to load level file " + LevelFile + ": " + e.Message);
            return null;
        }
        return Level;
    }

    /// <summary>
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
