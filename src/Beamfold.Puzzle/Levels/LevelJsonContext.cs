using System.Text.Json.Serialization;

namespace Beamfold.Puzzle.Levels;

/// <summary>JSON form of level records: compact, keys are the field names in field order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(LevelDataNode))]
public sealed partial class LevelJsonContext : JsonSerializerContext
{
}
