using System.Text.Json.Serialization;

namespace Beamfold.Game.Texts;

/// <summary>JSON form of the string tables.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext
{
}
