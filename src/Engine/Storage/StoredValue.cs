/*
 * Carries one value together with its kind: each Of overload sets the matching property and leaves
 * the others zero, null or default, so check Type before reading one.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Storage;

/// <summary>One typed value of a store. The boolean list is owned by the store: callers get copies.</summary>
internal readonly struct StoredValue
{
    private StoredValue(StoredType type, int integer, string? text, bool[]? bools, Color color)
    {
        Type = type;
        Int = integer;
        Text = text;
        Bools = bools;
        Color = color;
    }

    public StoredType Type { get; }
    public int Int { get; }
    public string? Text { get; }
    public bool[]? Bools { get; }
    public Color Color { get; }

    public static StoredValue Of(int value) => new(StoredType.Int, value, null, null, default);
    public static StoredValue Of(string value) => new(StoredType.String, 0, value, null, default);
    /// <summary>
    /// Keeps the array itself without copying, so the caller must hand over one that nobody else
    /// will change.
    /// </summary>
    public static StoredValue Of(bool[] ownedCopy) => new(StoredType.Bools, 0, null, ownedCopy, default);
    public static StoredValue Of(Color value) => new(StoredType.Color, 0, null, null, value);

    /// <summary>
    /// Kinds must match first, then lists compare by content: two separate arrays holding true,
    /// false are equal, and a null list equals an empty one.
    /// </summary>
    public bool SameAs(in StoredValue other) =>
        Type == other.Type && Type switch
        {
            StoredType.Int => Int == other.Int,
            StoredType.String => Text == other.Text,
            StoredType.Bools => Bools.AsSpan().SequenceEqual(other.Bools),
            _ => Color.Equals(other.Color),
        };
}
