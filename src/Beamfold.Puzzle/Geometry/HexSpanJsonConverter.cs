/*
 * Converts a span to and from JSON, collecting the fields in locals until the closing brace, since
 * the struct is read-only and its keys may come in any order. The nested cell is handed to a
 * shared HexJsonConverter, called directly on the same reader or writer. Read rebuilds the span
 * through FromStored, so a span that was written comes back equal to itself.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beamfold.Puzzle.Geometry;

/// <summary>
/// Reads and writes a <see cref="HexSpan"/> as {"hex":{..},"dir":..,"tag":..,"type":..,"hash":..} with the
/// kinds as numbers. Reading keeps every field as stored, the hash included; missing keys take defaults and
/// unknown keys are skipped.
/// </summary>
public sealed class HexSpanJsonConverter : JsonConverter<HexSpan>
{
    private static readonly HexJsonConverter _hexConverter = new();

    /// <inheritdoc/>
    public override HexSpan Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A span is stored as an object.");
        Hex hex = Hex.zero;
        // A missing tag or type becomes Red or Empty, and a missing hash stays 0 instead of being
        // computed.
        int dir = 0, tag = 0, type = 0, hash = 0;
        while (reader.Read())
        {
            // The public constructor would recompute the hash from the stored fields. A Wall built
            // with direction 2 keeps dir 0 but has 255 * 2 = 510 in its hash; recomputing would
            // lose that 510, and Equals compares hashes.
            if (reader.TokenType == JsonTokenType.EndObject)
                return HexSpan.FromStored(hex, dir, (HexTag)tag, (HexType)type, hash);
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException("Expected a key in a span.");
            if (reader.ValueTextEquals("hex"u8))
            {
                reader.Read();
                // This returns with the reader on the cell's closing brace; the loop's next Read
                // moves past it, so it does not end the span.
                hex = _hexConverter.Read(ref reader, typeof(Hex), options);
            }
            else if (reader.ValueTextEquals("dir"u8))
            {
                reader.Read();
                dir = reader.GetInt32();
            }
            else if (reader.ValueTextEquals("tag"u8))
            {
                reader.Read();
                tag = reader.GetInt32();
            }
            else if (reader.ValueTextEquals("type"u8))
            {
                reader.Read();
                type = reader.GetInt32();
            }
            else if (reader.ValueTextEquals("hash"u8))
            {
                reader.Read();
                hash = reader.GetInt32();
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        throw new JsonException("Unterminated span.");
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, HexSpan value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("hex"u8);
        _hexConverter.Write(writer, value.hex, options);
        writer.WriteNumber("dir"u8, value.dir);
        writer.WriteNumber("tag"u8, (int)value.tag);
        writer.WriteNumber("type"u8, (int)value.type);
        writer.WriteNumber("hash"u8, value.hash);
        writer.WriteEndObject();
    }
}
