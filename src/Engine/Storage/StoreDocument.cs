using System.Text.Json;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// The frame every store file shares, <c>{"version": N, SECTION: {...}}</c>, so that the stores
/// and the records refuse a foreign or newer file alike and say so in the same words.
/// </summary>
internal static class StoreDocument
{
    /// <summary>Parses a whole file (a leading byte order mark is allowed). Throws <see cref="JsonException"/> for text that is not JSON.</summary>
    public static JsonDocument Parse(byte[] bytes) =>
        JsonDocument.Parse(PlainFile.WithoutByteOrderMark(bytes), new JsonDocumentOptions { MaxDepth = 16 });

    /// <summary>
    /// The object under <paramref name="section"/> of a file of <paramref name="version"/>. Throws
    /// <see cref="InvalidDataException"/>, saying what is wrong, for any other shape.
    /// </summary>
    public static JsonElement Section(JsonElement root, int version, string section)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
        if (!root.TryGetProperty("version", out var found) || found.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException("it has no version number");
        if (!found.TryGetInt32(out int v) || v != version)
            throw new InvalidDataException($"its version {MessageText.Quote(found.GetRawText())} is not {version}");
        if (!root.TryGetProperty(section, out var body) || body.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"it has no \"{section}\" object");
        return body;
    }
}
