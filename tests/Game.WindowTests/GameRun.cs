using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>What one run of the program left: its exit code, its output, and the files its script wrote.</summary>
public sealed class GameRun
{
    public required int ExitCode { get; init; }
    public required string Stdout { get; init; }
    public required string Stderr { get; init; }
    public required string ShotsDir { get; init; }
    public required string DataDir { get; init; }

    /// <summary>The state dumps by name (the NAME of <c>state NAME</c>).</summary>
    public Dictionary<string, JsonElement> States { get; } = new();

    /// <summary>The screenshots by name (the NAME of <c>shot NAME</c>), full paths.</summary>
    public Dictionary<string, string> Shots { get; } = new();

    /// <summary>A text for failed assertions: the exit code and the end of standard error.</summary>
    public string Describe() =>
        $"exit code {ExitCode}\n--- stderr (end) ---\n{Tail(Stderr)}\n--- stdout (end) ---\n{Tail(Stdout)}";

    private static string Tail(string s) => s.Length <= 4000 ? s : "..." + s[^4000..];

    /// <summary>The widget entries of a state dump with this object name.</summary>
    public List<JsonElement> Widgets(string state, string name) =>
        States[state].GetProperty("widgets").EnumerateArray().Where(w => w.GetProperty("name").GetString() == name).ToList();

    public JsonElement Widget(string state, string name)
    {
        var found = Widgets(state, name);
        Assert.True(found.Count == 1, $"state '{state}' has {found.Count} widgets named '{name}'");
        return found[0];
    }

    /// <summary>The values a store file of the run's data folder holds ("prefs.json" or "save.json"), by key.</summary>
    public Dictionary<string, JsonElement> StoredValues(string file)
    {
        string path = Path.Combine(DataDir, file);
        Assert.True(File.Exists(path), $"{file} was not written");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }
}
