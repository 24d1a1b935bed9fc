/*
 * Keeps a street-grid block as one small value and gives it the same two-number form in layout
 * files and in messages. The converter named on the struct does both directions, so JSON
 * serialization picks it up without registration.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drivetown.Game.World.City;

/// <summary>A block of the street grid, written in layout files as <c>[column, row]</c> from 0.</summary>
[JsonConverter(typeof(BlockCellConverter))]
public readonly record struct BlockCell(int Column, int Row)
{
    public override string ToString() => $"[{Column}, {Row}]";
}

public sealed class BlockCellConverter : JsonConverter<BlockCell>
{
    public override BlockCell Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        const string Shape = "a block must be written [column, row]: two whole numbers";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Shape);
        Span<int> v = stackalloc int[2];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order of tests matters: TryGetInt32 throws on a token that is not a number, and
            // a third number must fail before v[2] is touched. [3, 2.5] fails in TryGetInt32.
            if (reader.TokenType != JsonTokenType.Number || n == 2 || !reader.TryGetInt32(out v[n])) throw new JsonException(Shape);
            n++;
        }
        // Catches [] and [4], which end the loop early.
        if (n != 2) throw new JsonException(Shape);
        return new BlockCell(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, BlockCell value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.Column);
        writer.WriteNumberValue(value.Row);
        writer.WriteEndArray();
    }
}
