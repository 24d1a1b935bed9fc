/*
 * Turns the text of a play script into a list of commands, refusing the whole script at the first
 * bad line. Each line is split into words, the first word picks the command, and the helpers below
 * check and convert the arguments, so numbers, keys, buttons and file names are validated before
 * anything runs. Whether a named widget or scene exists is left to the runner. A verb that is not
 * built in is looked up in ScriptCommands, so a game has to register its commands on the current
 * engine before its scripts are parsed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>
/// Reads play scripts: one command a line, words separated by spaces, double quotes around a word
/// with spaces (a backslash escapes a quote or a backslash inside), <c>#</c> outside quotes starts
/// a comment. The README's "Scripted play" section lists the commands.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Quoted is kept because the value has lost its quotes by then, and click needs it to tell a
    /// name made of digits from a coordinate.
    /// </summary>
    private readonly record struct Word(string Value, bool Quoted);

    /// <summary>
    /// File errors pass through as they are; ScriptRunner.FromFile catches them together with parse
    /// errors and turns both into a failed run.
    /// </summary>
    public static List<ScriptCommand> ParseFile(string path) => Parse(File.ReadAllText(path));

    /// <summary>All commands of the text; throws <see cref="ScriptParseException"/> at the first bad line.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines yield no command but still count, so the number matches what
            // an editor shows.
            var command = ParseLine(lines[i], i + 1);
            if (command != null) commands.Add(command);
        }
        return commands;
    }

    /// <summary>The command on one line, or null for a blank or comment line.</summary>
    public static ScriptCommand? ParseLine(string line, int number)
    {
        var words = Split(line, number);
        if (words.Count == 0) return null;
        // Only the verb is lowered; names and texts keep their case because the runner compares
        // scene names and shown text exactly.
        string verb = words[0].Value.ToLowerInvariant();
        // A base that carries the line number; each case copies it with its own kind and
        // arguments, and quit returns it unchanged.
        var c = new ScriptCommand(number, ScriptCommandKind.Quit);
        switch (verb)
        {
            case "wait":
                Count(words, 2, number, "wait SECONDS");
                return c with { Kind = ScriptCommandKind.Wait, Amount = Seconds(words[1], number) };
            case "frames":
                Count(words, 2, number, "frames N");
                // NumberStyles.None takes digits only, so "-1", "+5" and "1.5" are refused, as is
                // a number too big for an int. Zero passes and runs no frame.
                if (!int.TryParse(words[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    throw new ScriptParseException(number, $"'{words[1].Value}' is not a whole number of frames");
                return c with { Kind = ScriptCommandKind.Frames, Frames = n };
            case "press":
                Count(words, 2, number, "press KEY");
                return c with { Kind = ScriptCommandKind.Press, Key = KeyOf(words[1], number) };
            case "down":
                Count(words, 2, number, "down KEY");
                return c with { Kind = ScriptCommandKind.Down, Key = KeyOf(words[1], number) };
            case "up":
                Count(words, 2, number, "up KEY");
                return c with { Kind = ScriptCommandKind.Up, Key = KeyOf(words[1], number) };
            case "hold":
                Count(words, 3, number, "hold KEY SECONDS");
                return c with { Kind = ScriptCommandKind.Hold, Key = KeyOf(words[1], number), Amount = Seconds(words[2], number) };
            case "pad":
                // With the seconds left out, Amount stays 0 and the runner holds the button for a
                // single frame. Any count other than two or three words falls to the check below
                // and gets the usage message.
                if (words.Count == 3) return c with { Kind = ScriptCommandKind.Pad, Button = ButtonOf(words[1], number), Amount = Seconds(words[2], number) };
                Count(words, 2, number, "pad BUTTON [SECONDS]");
                return c with { Kind = ScriptCommandKind.Pad, Button = ButtonOf(words[1], number) };
            case "stick":
                Count(words, 3, number, "stick X Y (each -1 to 1, Y up)");
                // The script's Y points up; the runner flips the sign when it writes the gamepad
                // axis.
                return c with { Kind = ScriptCommandKind.Stick, From = new Vector2(Unit(words[1], number, -1f), Unit(words[2], number, -1f)) };
            case "trigger":
            {
                Count(words, 3, number, "trigger L|R VALUE (0 to 1)");
                var side = words[1].Value.ToUpperInvariant() switch
                {
                    "L" or "LEFT" => GamepadButton.LeftTrigger,
                    "R" or "RIGHT" => GamepadButton.RightTrigger,
                    _ => throw new ScriptParseException(number, $"trigger '{words[1].Value}': L or R"),
                };
                return c with { Kind = ScriptCommandKind.Trigger, Button = side, Amount = Unit(words[2], number, 0f) };
            }
            case "click":
                // "click 10 20" is a point, while click "10" looks for a widget of that name. Two
                // words that are not both bare numbers, as in click Play Now, fail the count
                // below, whose message says to quote the name.
                if (words.Count == 3 && !words[1].Quoted && !words[2].Quoted
                    && TryNumber(words[1].Value, out float x) && TryNumber(words[2].Value, out float y))
                    return c with { Kind = ScriptCommandKind.ClickAt, From = new Vector2(x, y) };
                Count(words, 2, number, "click NAME (quote a name with spaces) or click X Y");
                return c with { Kind = ScriptCommandKind.ClickName, Name = words[1].Value };
            case "drag":
                Count(words, 6, number, "drag X1 Y1 X2 Y2 SECONDS");
                return c with
                {
                    Kind = ScriptCommandKind.Drag,
                    From = new Vector2(Number(words[1], number), Number(words[2], number)),
                    To = new Vector2(Number(words[3], number), Number(words[4], number)),
                    Amount = Seconds(words[5], number),
                };
            case "scroll":
                Count(words, 2, number, "scroll AMOUNT");
                return c with { Kind = ScriptCommandKind.Scroll, Amount = Number(words[1], number) };
            case "shot":
                Count(words, 2, number, "shot NAME");
                return c with { Kind = ScriptCommandKind.Shot, Name = FileName(words[1], number) };
            case "state":
                Count(words, 2, number, "state NAME");
                return c with { Kind = ScriptCommandKind.State, Name = FileName(words[1], number) };
            case "expect":
                return Expect(words, number, c);
            case "quit":
                Count(words, 1, number, "quit");
                return c;
            default:
                // This test has to come before Check, which indexes the table directly and would
                // throw for a verb that is not there. Built-in verbs are matched first, so a game
                // command of the same name is never reached.
                if (!ScriptCommands.Exists(verb)) throw new ScriptParseException(number, $"unknown command '{words[0].Value}'");
                var rest = words.Skip(1).Select(w => w.Value).ToList();
                // The game checks its words now, so a wrong argument stops the script before its
                // first frame; the command itself runs later with the same words.
                if (ScriptCommands.Check(verb, rest) is { } usage) throw new ScriptParseException(number, usage);
                return c with { Kind = ScriptCommandKind.Game, Name = verb, Words = rest };
        }
    }

    private static ScriptCommand Expect(List<Word> words, int number, ScriptCommand c)
    {
        // A bare "expect" becomes an empty string and so reaches the default case with its list of
        // choices.
        string what = words.Count > 1 ? words[1].Value.ToLowerInvariant() : "";
        switch (what)
        {
            case "scene":
                Count(words, 3, number, "expect scene NAME");
                return c with { Kind = ScriptCommandKind.ExpectScene, Name = words[2].Value };
            case "text":
                Count(words, 4, number, "expect text NAME TEXT");
                return c with { Kind = ScriptCommandKind.ExpectText, Name = words[2].Value, Text = words[3].Value };
            case "active":
                Count(words, 3, number, "expect active NAME");
                return c with { Kind = ScriptCommandKind.ExpectActive, Name = words[2].Value };
            case "inactive":
                Count(words, 3, number, "expect inactive NAME");
                return c with { Kind = ScriptCommandKind.ExpectInactive, Name = words[2].Value };
            default:
                throw new ScriptParseException(number, "expect takes scene, text, active or inactive");
        }
    }

    private static List<Word> Split(string line, int number)
    {
        var words = new List<Word>();
        var current = new StringBuilder();
        // inWord means a word has begun, even an empty one; quoted means it began with a quote;
        // inQuotes means the closing quote is still to come.
        bool inWord = false, quoted = false, inQuotes = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (inQuotes)
            {
                // Any other backslash is kept as it stands: "a\"b" gives a"b, but "a\b" stays a\b.
                // The ++i steps over the escaped character so that it cannot close the quotes.
                if (ch == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\') current.Append(line[++i]);
                else if (ch == '"') inQuotes = false;
                else current.Append(ch);
                continue;
            }
            // A # ends the line even in the middle of a word: "press A#x" reads as press and A,
            // the A being added after the loop.
            if (ch == '#') break;
            if (char.IsWhiteSpace(ch))
            {
                // Testing inWord rather than the length lets "" count as a word, so expect text
                // Score "" can ask for an empty text.
                if (inWord) words.Add(new Word(current.ToString(), quoted));
                current.Clear();
                inWord = quoted = false;
                continue;
            }
            if (ch == '"')
            {
                // ab"c" is refused, but a quote directly after a closing one reopens the same
                // word: "a""b" gives ab.
                if (inWord && !quoted) throw new ScriptParseException(number, "a quote inside a word");
                inWord = quoted = inQuotes = true;
                continue;
            }
            if (quoted) throw new ScriptParseException(number, "text straight after a closing quote");
            inWord = true;
            current.Append(ch);
        }
        if (inQuotes) throw new ScriptParseException(number, "a quote is not closed");
        if (inWord) words.Add(new Word(current.ToString(), quoted));
        return words;
    }

    private static void Count(List<Word> words, int expected, int number, string usage)
    {
        // The count includes the verb, so a command with one argument expects 2. Cases call this
        // before they index into the words.
        if (words.Count != expected) throw new ScriptParseException(number, $"expected: {usage}");
    }

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine, and "1,5" is
    /// refused. The finite test shuts out NaN and infinity, which float parsing accepts as words
    /// and which would pass into positions and times.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static float Number(Word w, int number) =>
        TryNumber(w.Value, out float v) ? v : throw new ScriptParseException(number, $"'{w.Value}' is not a number");

    /// <summary>A number from <paramref name="min"/> to 1.</summary>
    private static float Unit(Word w, int number, float min)
    {
        float v = Number(w, number);
        // Both ends are allowed. Callers pass -1 for a stick and 0 for a trigger, so "-0.5" is
        // fine for the first and an error for the second.
        return v >= min && v <= 1f ? v : throw new ScriptParseException(number, $"'{w.Value}' is not between {min.ToString(CultureInfo.InvariantCulture)} and 1");
    }

    private static float Seconds(Word w, int number)
    {
        float v = Number(w, number);
        // Zero is allowed: a drag of 0 seconds jumps straight to its end point.
        return v >= 0f ? v : throw new ScriptParseException(number, $"'{w.Value}' seconds is negative");
    }

    /// <summary>Shot and state names become files in the shots folder: plain names only.</summary>
    private static string FileName(Word w, int number)
    {
        var s = w.Value;
        // Both slashes are named outright because the platform's own list differs; on Unix it
        // lacks the backslash, and a script should be accepted or refused alike everywhere. The
        // runner adds .png or .json and joins the name to the shots folder.
        bool plain = s.Length > 0 && s != "." && s != ".." && s.IndexOfAny(new[] { '/', '\\', '\0' }) < 0 && s.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        return plain ? s : throw new ScriptParseException(number, $"'{s}' is not a plain file name");
    }

    /// <summary>Key names as the <see cref="Input.Key"/> enumeration spells them (any case), digits 0-9, and Return and Esc.</summary>
    public static Key KeyOf(string name, int number)
    {
        // Counts up from Digit0, so the ten digit keys must stay consecutive in the enumeration:
        // "7" is Digit0 + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        var lower = name.ToLowerInvariant();
        if (lower == "return") return Key.Enter;
        if (lower == "esc") return Key.Escape;
        // Enum.TryParse also takes numbers and comma-separated lists, so "13" or "A,B" would give
        // a key nobody named; the character tests stop both. None and Count are members but not
        // keys, and Count would index past the end of the runner's key array.
        if (name.All(char.IsAsciiLetterOrDigit) && !char.IsAsciiDigit(name[0])
            && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key is not (Key.None or Key.Count))
            return key;
        throw new ScriptParseException(number, $"unknown key '{name}'");
    }

    private static Key KeyOf(Word w, int number) => KeyOf(w.Value, number);

    /// <summary>Gamepad buttons as the <see cref="GamepadButton"/> enumeration spells them, in any case.</summary>
    public static GamepadButton ButtonOf(string name, int number)
    {
        // Letters only, for the same reason as with keys: a number or a list must not parse as a
        // button. Count is the size of the runner's button array, not a button.
        if (name.Length > 0 && name.All(char.IsAsciiLetter)
            && Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var button) && button != GamepadButton.Count)
            return button;
        throw new ScriptParseException(number, $"unknown gamepad button '{name}' (there is: {string.Join(", ", Enum.GetNames<GamepadButton>().SkipLast(1))})");
    }

    private static GamepadButton ButtonOf(Word w, int number) => ButtonOf(w.Value, number);
}
