/*
 * Plugs into System.Text.Json: reading tries an exact integer parse, then falls back to a double,
 * and a value no int can hold ends in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cindermoor.Game.Data;

/// <summary>Reads an int field from any JSON number with no fractional part (5 or 5.0), as other writers store them.</summary>
internal sealed class WholeNumberConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Checked first because TryGetInt32 throws InvalidOperationException, not JsonException,
        // on a non-number token.
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"expected a whole number, found {reader.TokenType}");
        }

        if (reader.TryGetInt32(out var i))
        {
            return i;
        }

        var d = reader.GetDouble();
        // 5.0 gives 5; 5.5 fails the floor test and 3000000000 the range test, which must precede
        // the cast because an out-of-range double has no defined int value.
        return d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue
            ? (int)d
            : throw new JsonException($"expected a whole number, found {d}");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
