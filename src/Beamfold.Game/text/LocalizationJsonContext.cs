using System.Text.Json.Serialization;

namespace Beamfold.Game;

/// <summary>JSON form of the string tables.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext
{
}
