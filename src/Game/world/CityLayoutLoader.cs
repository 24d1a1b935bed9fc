using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drivetown.Game.World;

/// <summary>The outcome of reading a layout file: the layout, or a message saying what is wrong and where.</summary>
public sealed record LayoutRead(CityLayout? Layout, string? Error);

/// <summary>Reads city layout files: JSON with comments and trailing commas, snake_case names, no unknown names.</summary>
public static class CityLayoutLoader
{
    /// <summary>The shipped city, relative to the program's folder.</summary>
    public static readonly string DefaultPath = Path.Combine("content", "worlds", "city.json");

    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    /// <summary>The full path of the shipped city file next to the program.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, DefaultPath);

    public static LayoutRead Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LayoutRead(null, $"the city file {path} cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static LayoutRead Parse(string json, string source)
    {
        try
        {
            var layout = JsonSerializer.Deserialize<CityLayout>(json, s_options);
            return layout is null
                ? new LayoutRead(null, $"{source}: the file holds no city (it is empty or 'null')")
                : new LayoutRead(layout, null);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" line {line + 1}" : "";
            string path = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            return new LayoutRead(null, $"{source}{where}{path}: {FirstSentence(e.Message)}");
        }
    }

    // The serializer's messages repeat the path and position; keep only what went wrong.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
