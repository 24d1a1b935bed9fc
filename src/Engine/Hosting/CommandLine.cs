using System.Text;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Hosting;

/// <summary>
/// A small command-line parser over an immutable options record: each option is a line in a
/// table that turns the current record into the next one (<c>o with { ... }</c>). Accepts
/// <c>--name value</c> and <c>--name=value</c>; a bare <c>--</c> is skipped (as passed on by
/// launch scripts). Anything unknown or malformed is an error with a plain message.
/// </summary>
public sealed class CommandLine<T> where T : class
{
    private sealed record Entry(string Name, string? ValueName, string Help, Func<T, string?, T?> Apply);

    private readonly string _program;
    private readonly List<Entry> _entries = new();

    public CommandLine(string program) => _program = program;

    /// <summary>An option without a value.</summary>
    public CommandLine<T> Flag(string name, string help, Func<T, T> apply)
    {
        _entries.Add(new Entry(name, null, help, (o, _) => apply(o)));
        return this;
    }

    /// <summary>An option with a value; <paramref name="apply"/> returns null when the value is not acceptable.</summary>
    public CommandLine<T> Option(string name, string valueName, string help, Func<T, string, T?> apply)
    {
        _entries.Add(new Entry(name, valueName, help, (o, v) => apply(o, v!)));
        return this;
    }

    public CommandLineResult<T> Parse(IReadOnlyList<string> args, T defaults)
    {
        var options = defaults;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--") continue;
            if (arg is "--help" or "-h") return new CommandLineResult<T>(options, ShowHelp: true, Error: null);
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return Fail(options, $"unexpected argument \"{MessageText.Quote(arg)}\"");

            string name = arg, value = "";
            bool inline = false;
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            var entry = _entries.Find(e => e.Name == name);
            if (entry is null) return Fail(options, $"unknown option {MessageText.Quote(name)}");

            if (entry.ValueName is null)
            {
                if (inline) return Fail(options, $"{name} takes no value");
                options = entry.Apply(options, null)!;
                continue;
            }
            if (!inline)
            {
                if (i + 1 >= args.Count) return Fail(options, $"{name} needs a value ({entry.ValueName})");
                value = args[++i];
            }
            var next = entry.Apply(options, value);
            if (next is null) return Fail(options, $"{name}: \"{MessageText.Quote(value)}\" is not a valid {entry.ValueName}");
            options = next;
        }
        return new CommandLineResult<T>(options, ShowHelp: false, Error: null);
    }

    /// <summary>The text printed by --help.</summary>
    public string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Usage: {_program} [options]");
        sb.AppendLine();
        var rows = _entries.Select(e => (Left: e.ValueName is null ? e.Name : $"{e.Name} {e.ValueName}", e.Help))
            .Append((Left: "--help", Help: "show this help and exit")).ToList();
        int width = rows.Max(r => r.Left.Length) + 2;
        foreach (var (left, help) in rows) sb.AppendLine($"  {left.PadRight(width)}{help}");
        return sb.ToString();
    }

    private static CommandLineResult<T> Fail(T options, string message) => new(options, ShowHelp: false, Error: message);
}

/// <summary>What <see cref="CommandLine{T}.Parse"/> found: the options, or a request for help, or an error (exit code 2).</summary>
public sealed record CommandLineResult<T>(T Options, bool ShowHelp, string? Error)
{
    public const int UsageErrorExitCode = 2;
}
