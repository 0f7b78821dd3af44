/*
 * Converts a cell to and from JSON in one forward pass: Read starts on the opening brace and
 * returns on the matching closing one, so HexSpanJsonConverter can call it for a cell nested in a
 * span.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beamfold.Puzzle.Geometry;

/// <summary>Reads and writes a <see cref="Hex"/> as {"q":..,"r":..}; missing keys give 0, unknown keys are skipped.</summary>
public sealed class HexJsonConverter : JsonConverter<Hex>
{
    /// <inheritdoc/>
    public override Hex Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A cell is stored as an object.");
        // Keys may come in any order, and a repeated key overwrites the earlier value; {"r":-1}
        // gives q 0 and r -1.
        int q = 0, r = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
                return new Hex(q, r);
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException("Expected a key in a cell.");
            if (reader.ValueTextEquals("q"u8))
            {
                reader.Read();
                q = reader.GetInt32();
            }
            else if (reader.ValueTextEquals("r"u8))
            {
                reader.Read();
                r = reader.GetInt32();
            }
            else
            {
                // Skip carries the reader to the end of a nested object or array, so a closing
                // brace inside an unknown value is not taken for the cell's own.
                reader.Read();
                reader.Skip();
            }
        }
        throw new JsonException("Unterminated cell.");
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, Hex value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("q"u8, value.q);
        writer.WriteNumber("r"u8, value.r);
        writer.WriteEndObject();
    }
}
