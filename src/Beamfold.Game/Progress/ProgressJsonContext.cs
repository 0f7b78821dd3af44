using System.Text.Json.Serialization;

namespace Beamfold.Game.Progress;

/// <summary>JSON forms of the saved records: compact, keys are the field names in field order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, Converters = [typeof(FiniteSingleConverter)])]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(PlayerLevelData))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
