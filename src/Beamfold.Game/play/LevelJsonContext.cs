using System.Text.Json.Serialization;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>JSON form of level records: compact, keys are the field names in field order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(LevelDataNode))]
public sealed partial class LevelJsonContext : JsonSerializerContext
{
}
