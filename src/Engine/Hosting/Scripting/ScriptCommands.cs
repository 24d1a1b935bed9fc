namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>
/// Commands a game adds to play scripts (the engine's own are built in). A command gets the words
/// after its name and returns null when it ran, or what was wrong (the script then fails on that
/// line). The words are checked once when the script is read: <paramref name="check"/> of
/// <see cref="Register"/> returns null for words it accepts, or the usage to show.
/// </summary>
public static class ScriptCommands
{
    private sealed record Entry(Func<IReadOnlyList<string>, string?> Check, Func<IReadOnlyList<string>, string?> Run);

    private sealed class Commands { public readonly Dictionary<string, Entry> ByVerb = new(StringComparer.OrdinalIgnoreCase); }

    private static Dictionary<string, Entry> s_commands => Core.EngineContext.Current.Get<Commands>().ByVerb; // one set per engine

    /// <summary>Adds (or replaces) the command <paramref name="verb"/>.</summary>
    public static void Register(string verb, Func<IReadOnlyList<string>, string?> check, Func<IReadOnlyList<string>, string?> run) =>
        s_commands[verb] = new Entry(check, run);

    public static bool Exists(string verb) => s_commands.ContainsKey(verb);

    internal static string? Check(string verb, IReadOnlyList<string> words) => s_commands[verb].Check(words);

    internal static string? Run(string verb, IReadOnlyList<string> words) =>
        s_commands.TryGetValue(verb, out var entry) ? entry.Run(words) : $"unknown command '{verb}'";
}
