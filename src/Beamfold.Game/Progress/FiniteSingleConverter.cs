using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beamfold.Game.Progress;

/// <summary>
/// Reads a saved float only when it is finite. The reader turns a number beyond float range (1e39) into
/// infinity, which no volume or time can be and which the writer then refuses, so the next save would fail.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    /// <inheritdoc/>
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("a number beyond the range of the saved values");
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
