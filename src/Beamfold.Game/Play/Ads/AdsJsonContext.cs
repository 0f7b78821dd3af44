using System.Text.Json.Serialization;

namespace Beamfold.Game.Play.Ads;

/// <summary>JSON form of the advertising configuration.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class AdsJsonContext : JsonSerializerContext
{
}
