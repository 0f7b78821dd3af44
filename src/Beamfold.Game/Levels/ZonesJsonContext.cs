using System.Text.Json.Serialization;

namespace Beamfold.Game.Levels;

/// <summary>JSON forms of the zone files.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ZoneOrderFile))]
[JsonSerializable(typeof(ZoneFile))]
internal sealed partial class ZonesJsonContext : JsonSerializerContext
{
}
