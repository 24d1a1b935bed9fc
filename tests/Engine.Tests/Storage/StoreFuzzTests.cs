/*
 * Builds random store files, writes each into a folder of its own and opens it with either the
 * preferences store or the save store. Generate makes the bytes, spoiling a GoodFile result,
 * wrapping a bad entry with Entry or inventing them outright, and labels them Good or Broken. The
 * test judges each open by the notices in StartupProblems, a static list that must be cleared
 * before an open for its count to mean anything. It then writes through the same store, flushes
 * and reopens the path to check the result.
 */
using System.Text;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;
using Xunit.Abstractions;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>
/// A few hundred generated store files, good and broken in every way a file on a player's disk can
/// be (cut short, bytes flipped, invalid UTF-8, half character pairs, absurd numbers, deep nesting,
/// a byte order mark, huge names, wrong types), each opened in-process. Whatever the file holds,
/// opening never throws; a file read clean is left exactly as it was; anything else is kept aside
/// byte for byte (or left untouched when it cannot be) with a one-line notice; and what the store
/// writes afterwards always reads back clean.
/// </summary>
public sealed class StoreFuzzTests : IDisposable
{
    private const int Files = 400;
    private readonly StoreScratch _scratch = new();
    private readonly ITestOutputHelper _output;

    public StoreFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void NoFile_ThrowsOrIsLost()
    {
        // The seed is printed in the messages built from where and in the final summary. Setting
        // it here by hand replays the same files, as long as the order of the draws from random
        // stays the same.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        // These tallies only feed the summary line at the end; no assertion depends on how the
        // files split.
        int clean = 0, partly = 0, whole = 0;
        for (int n = 0; n < Files; n++)
        {
            bool prefs = random.Next(2) == 0;
            string name = prefs ? PreferencesStore.FileName : SaveFileStore.FileName;
            var (kind, bytes) = Generate(random, prefs);
            string where = $"file {n} ({kind}, {name}, seed {seed})";
            // With one folder per file, the search for .corrupt-* copies below can only find
            // copies of this file.
            string folder = Path.Combine(_scratch.Dir.Path, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            StartupProblems.Clear();

            // Reduces both store types to one step, a set and a flush, so the checks below need no
            // second branch. The generated entries never use the name "fuzz", so the set is a real
            // change and not a repeat of a held value.
            Func<bool> writeAndFlush;
            try
            {
                if (prefs)
                {
                    var store = PreferencesStore.Open(path);
                    writeAndFlush = () => { store.SetString("fuzz", "after"); return store.Flush(); };
                }
                else
                {
                    var store = SaveFileStore.Open(path);
                    writeAndFlush = () => { store.SetInt("fuzz", 7); return store.Flush(); };
                }
            }
            catch (Exception e)
            {
                Assert.Fail($"{where}: opening threw {e.GetType().Name}: {e.Message}");
                // Assert.Fail always throws; the return is for the compiler, which would otherwise
                // reject writeAndFlush below as possibly unassigned.
                return;
            }

            string[] aside = Directory.GetFiles(folder, name + ".corrupt-*");
            // The notice count decides the branch, not the kind, because a Broken file may still
            // read clean: a flipped byte can turn one digit into another and leave valid JSON.
            if (StartupProblems.Messages.Count == 0)
            {
                clean++;
                Assert.Empty(aside);
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
            else
            {
                // One notice per file is the rule, however many of its entries were left out.
                string notice = Assert.Single(StartupProblems.Messages);
                // The length limit bites in case 9 of Generate, where a name runs to as many as
                // 99,999 characters: a notice quoting it whole would fail here.
                Assert.False(notice.Contains('\n') || notice.Length > 1000, $"{where}: the notice is not one short line: {MessageText.Quote(notice, 300)} ({notice.Length} characters)");
                Assert.True(aside.Length == 1, $"{where}: {aside.Length} copies kept aside: {notice}");
                Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
                // Only the tally depends on this wording; if the notice text changes, files read
                // in part are counted as whole without any failure.
                if (notice.Contains("the rest is kept", StringComparison.Ordinal)) partly++;
                else whole++;
            }
            // The rule runs one way: a Good file must read clean, while a Broken one may do
            // either.
            Assert.True(kind != Kind.Good || StartupProblems.Messages.Count == 0, $"{where}: a good file was not read clean: {string.Join(" ", StartupProblems.Messages)}");

            Assert.True(writeAndFlush(), $"{where}: the write after opening failed");
            StartupProblems.Clear();
            if (prefs) Assert.Equal("after", PreferencesStore.Open(path).GetString("fuzz", ""));
            else Assert.Equal(7, SaveFileStore.Open(path).GetInt("fuzz"));
            Assert.True(StartupProblems.Messages.Count == 0, $"{where}: what the store wrote does not read back clean: {string.Join(" ", StartupProblems.Messages)}");
            // Checked a second time because the flush and the reopen came in between, and neither
            // may touch the kept copy.
            if (aside.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        }
        _output.WriteLine($"{Files} files (seed {seed}): {clean} read clean, {partly} read in part with the file kept aside, {whole} kept aside whole; 0 throws");
    }

    private enum Kind { Good, Broken }

    private static (Kind, byte[]) Generate(Random random, bool prefs)
    {
        byte[] good = GoodFile(random, prefs);
        // The draw gives 0 to 13: 0, 1 and 2 make Good files and 13 falls to the last arm. A new
        // case needs a higher bound here, or it is never drawn.
        int how = random.Next(14);
        // Only the chosen arm runs and draws from random. In case 3 the cut point is at most
        // Length - 1, so at least one byte is lost; good is never empty, as GoodFile always writes
        // the version wrapper.
        return how switch
        {
            0 or 1 => (Kind.Good, good),
            2 => (Kind.Good, [0xEF, 0xBB, 0xBF, .. good]),
            3 => (Kind.Broken, good[..random.Next(good.Length)]),
            4 => (Kind.Broken, Flip(random, good)),
            5 => (Kind.Broken, InsertInString(random, good, Pick<byte[]>(random, [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0x00]]))),
            6 => (Kind.Broken, InsertInString(random, good, Encoding.ASCII.GetBytes(Pick(random, ["\\ud800", "\\udfff", "\\ud83d", "\\u0000"])))),
            7 => (Kind.Broken, Entry(prefs, $"\"n\": {{\"type\": \"int\", \"value\": {Pick(random, ["1e400", "99999999999", "-2147483649", "1.5", "\"7\"", "null", "[]", "true"])}}}")),
            8 => (Kind.Broken, Entry(prefs, new string('[', random.Next(10, 2000)) + new string(']', random.Next(0, 10)))),
            9 => (Kind.Broken, Entry(prefs, $"\"{new string('k', random.Next(1000, 100_000))}\": {{\"type\": \"int\", \"value\": \"x\"}}")),
            10 => (Kind.Broken, Entry(prefs, "\"c\": {\"type\": \"color\", \"value\": [" + Pick(random, ["1, 2", "1e39, 0, 0, 1", "\"r\", 0, 0, 1", "1, 2, 3, 4, 5"]) + "]}")),
            11 => (Kind.Broken, Encoding.UTF8.GetBytes(Pick(random, ["", "null", "[]", "{}", "{\"version\": 2, \"values\": {}}", "{\"version\": 1}", "{\"version\": 1, \"values\": []}", "\u0007\u00ff garbage"]))),
            12 => (Kind.Broken, Entry(prefs, "\"t\": {\"type\": \"" + Pick(random, ["float", "string", "bool[]", "color", "int"]) + "\", \"value\": [true, 1]}")),
            _ => (Kind.Broken, RandomBytes(random)),
        };
    }

    // A file the game could have written: a few entries of the types the store holds, names with
    // characters from outside ASCII too.
    private static byte[] GoodFile(Random random, bool prefs)
    {
        var entries = new List<string>();
        // Zero entries is a valid outcome and gives an empty values object, which still counts as
        // Good.
        int count = random.Next(0, 12);
        for (int i = 0; i < count; i++)
        {
            // The index at the end keeps names unique within a file: two picks of "Music" become,
            // say, Music0 and Music4, not a duplicate key.
            string key = Pick(random, ["TotalCoins", "Music", "Sedan_body_paint", "Zoë_tyre", "🚗_window_paint", "cars_unlocked", "LastSceneName"]) + i;
            // Preferences draw from int and string, saves from int, bool[] and color. Type 0
            // matches no arm of its own and falls to the int arm at the end.
            int type = random.Next(prefs ? 2 : 3);
            // The colour is formatted with the invariant culture because a decimal comma would
            // turn 0.5 into 0,5, which JSON reads as two numbers.
            string value = (prefs, type) switch
            {
                (true, 1) => $"{{\"type\": \"string\", \"value\": \"{Pick(random, ["MainMenu", "Gameplay Offroad", "naïve 🚕", "", "quote \\\" and \\\\ slash"])}\"}}",
                (false, 1) => $"{{\"type\": \"bool[]\", \"value\": [{string.Join(", ", Enumerable.Range(0, random.Next(0, 9)).Select(_ => random.Next(2) == 0 ? "true" : "false"))}]}}",
                (false, 2) => FormattableString.Invariant($"{{\"type\": \"color\", \"value\": [{random.NextSingle()}, {random.NextSingle()}, {random.NextSingle()}, 1]}}"),
                _ => $"{{\"type\": \"int\", \"value\": {random.Next(int.MinValue, int.MaxValue)}}}",
            };
            entries.Add($"\"{key}\": {value}");
        }
        return Encoding.UTF8.GetBytes($"{{\"version\": 1, \"values\": {{{string.Join(", ", entries)}}}}}");
    }

    /// <summary>
    /// Pastes the entry unchecked after a sound Music entry. A bad value thus leaves one entry that
    /// could still be read, while text such as a run of brackets breaks the JSON of the whole
    /// document.
    /// </summary>
    private static byte[] Entry(bool prefs, string entry) =>
        Encoding.UTF8.GetBytes($"{{\"version\": 1, \"values\": {{\"Music\": {{\"type\": \"int\", \"value\": 0}}, {entry}}}}}");

    /// <summary>
    /// Overwrites one to three bytes in a copy, so the caller's array stays as it was. A new byte
    /// may equal the old one, and the length test keeps an empty array from being indexed.
    /// </summary>
    private static byte[] Flip(Random random, byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        for (int i = random.Next(1, 4); i > 0 && copy.Length > 0; i--) copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }

    private static byte[] InsertInString(Random random, byte[] bytes, byte[] insert)
    {
        // Just after an opening quote, so the bytes land inside a name or a text.
        var quotes = Enumerable.Range(0, bytes.Length).Where(i => bytes[i] == (byte)'"').ToArray();
        // In a file that starts {"version" the first quote has index 1, so picking it gives 2.
        // Closing quotes are in the draw too, and after one of those the bytes land between
        // tokens. With no quote at all they go to the front.
        int at = quotes.Length == 0 ? 0 : quotes[random.Next(quotes.Length)] + 1;
        return [.. bytes[..at], .. insert, .. bytes[at..]];
    }

    private static byte[] RandomBytes(Random random)
    {
        // The length runs from 0 to 299, so an empty file is possible here too.
        var bytes = new byte[random.Next(0, 300)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static T Pick<T>(Random random, T[] options) => options[random.Next(options.Length)];
}
