using System.Text.Json;
using System.Text.Json.Serialization;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Game.World;

/// <summary>The outcome of reading a world file: the layout, or a message saying what is wrong and where.</summary>
public sealed record LayoutRead<T>(T? Layout, string? Error) where T : class;

/// <summary>
/// Reads the hand-edited world files under content/worlds: JSON with comments and trailing
/// commas, snake_case names, no unknown names, numbers written as numbers, no null entries and
/// nothing past the sane bounds of <see cref="LayoutBounds"/>. A file larger than
/// <see cref="MaxFileBytes"/> is not read.
/// </summary>
public static class LayoutFile
{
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

    /// <summary>Far more than any hand-written world or line-up needs.</summary>
    public const int MaxFileBytes = 4 << 20;

    // A file broken throughout would otherwise fill the log.
    private const int MaxProblemLines = 50;

    /// <summary>The full path of a shipped world file next to the program, from its name ("race.json").</summary>
    public static string Shipped(string fileName) => Path.Combine(AppContext.BaseDirectory, "content", "worlds", fileName);

    /// <summary>Reads <paramref name="path"/>; <paramref name="what"/> names its content in messages ("city").</summary>
    public static LayoutRead<T> Load<T>(string path, string what) where T : class => Load<T>(path, what, s_options);

    /// <summary>Reads <paramref name="path"/> with serializer options of its own (another naming of the fields).</summary>
    public static LayoutRead<T> Load<T>(string path, string what, JsonSerializerOptions options) where T : class
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null && info.Exists && info.Length > MaxFileBytes)
                return new LayoutRead<T>(null, $"the {what} file {path} is larger than {MaxFileBytes / 1024} KiB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LayoutRead<T>(null, $"the {what} file {path} cannot be read: {e.Message}");
        }
        return Parse<T>(text, path, what, options);
    }

    public static LayoutRead<T> Parse<T>(string json, string source, string what) where T : class => Parse<T>(json, source, what, s_options);

    public static LayoutRead<T> Parse<T>(string json, string source, string what, JsonSerializerOptions options) where T : class
    {
        try
        {
            var layout = JsonSerializer.Deserialize<T>(json, options);
            if (layout is null) return new LayoutRead<T>(null, $"{source}: the file holds no {what} (it is empty or 'null')");
            // Null entries and absurd magnitudes are refused here, before anything is planned from them.
            var problems = LayoutBounds.Check(layout);
            if (problems.Count == 0) return new LayoutRead<T>(layout, null);
            foreach (var p in problems.Take(MaxProblemLines)) Log.Error($"{source}: {p}");
            if (problems.Count > MaxProblemLines) Log.Error($"{source}: and {problems.Count - MaxProblemLines} more values missing or out of bounds");
            return new LayoutRead<T>(null, $"{source}: {problems.Count} value(s) missing or out of bounds in the {what} file");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" line {line + 1}" : "";
            string path = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            return new LayoutRead<T>(null, $"{source}{where}{path}: {FirstSentence(e.Message)}");
        }
    }

    // The serializer's messages repeat the path and position; keep only what went wrong.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
