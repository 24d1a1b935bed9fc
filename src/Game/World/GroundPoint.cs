/*
 * Holds a ground position without height, and ties it to a converter so that a malformed point in
 * a world file fails as a JsonException, which LayoutFile.Parse turns into its error message.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World;

/// <summary>A point on the ground plan in metres, written in layout files as <c>[x, z]</c>.</summary>
[JsonConverter(typeof(GroundPointConverter))]
public readonly record struct GroundPoint(float X, float Z)
{
    /// <summary>The point at height <paramref name="y"/>.</summary>
    public Vector3 At(float y) => new(X, y, Z);

    /// <summary>
    /// Invariant formatting keeps the decimal point in every locale; 2.26 prints as 2.3, so this
    /// text loses precision.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"[{X:0.#}, {Z:0.#}]");
}

/// <summary>Reads and writes <see cref="GroundPoint"/> as a two-number array.</summary>
public sealed class GroundPointConverter : JsonConverter<GroundPoint>
{
    public override GroundPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point must be written [x, z]");
        Span<float> v = stackalloc float[2];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before the store makes a third number a JsonException instead of an index
            // past the two slots. Nested arrays fail here too, so the loop ends only at this
            // point's own bracket.
            if (reader.TokenType != JsonTokenType.Number || n == 2) throw new JsonException("a point must be written [x, z]: two numbers");
            v[n++] = reader.GetSingle();
        }
        if (n != 2) throw new JsonException("a point must be written [x, z]: two numbers");
        // A number too large for a float, such as 1e39, parses to infinity.
        if (!float.IsFinite(v[0]) || !float.IsFinite(v[1])) throw new JsonException("a point must hold finite numbers");
        return new GroundPoint(v[0], v[1]);
    }

    /// <summary>
    /// Keeps the order Read expects, X then Z, unrounded; the writer throws on NaN or infinity.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, GroundPoint value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
