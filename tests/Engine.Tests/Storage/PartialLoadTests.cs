/*
 * Feeds store files with damaged entries to SaveFileStore and PreferencesStore and checks that
 * only those entries are lost. The usual path is to write the file, open the store, read the good
 * entries, then look at the copy kept aside, the single startup notice and the logged errors.
 * Several files are built from raw bytes because invalid UTF-8 cannot be produced by encoding a C#
 * string. Further tests cover a byte order mark, the length of messages and the refusal of text
 * that UTF-8 cannot hold.
 */
using System.Text;
using System.Text.Json;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>A store file with some unreadable entries keeps the readable ones.</summary>
public sealed class PartialLoadTests : IDisposable
{
    private readonly StoreScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A save file: two good entries around one bad one, written as raw bytes (some are not valid UTF-8).</summary>
    private static byte[] SaveWith(byte[] badEntry) => Concat(
        Utf8("""{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 5000}, """),
        badEntry,
        Utf8(""", "cars_unlocked": {"type": "bool[]", "value": [true, false, true]}}}"""));

    /// <summary>
    /// The last value is what the notice must contain. A readable name is quoted; a name that
    /// cannot be decoded is given by its place, counted from 1: TotalCoins is entry 1, so the bad
    /// one is entry 2. The bytes C3 28 are invalid because C3 needs a continuation byte and 28 is
    /// not one; FF and FE never occur in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[], string> BadEntries => new()
    {
        { "not an entry", Utf8("\"Sedan_tyre\": 3"), "'Sedan_tyre'" },
        { "unknown type", Utf8("""  "Sedan_tyre": {"type": "float", "value": 1}"""), "'Sedan_tyre'" },
        { "string in the save file", Utf8("""  "Sedan_tyre": {"type": "string", "value": "1"}"""), "'Sedan_tyre'" },
        { "int too large", Utf8("""  "Sedan_tyre": {"type": "int", "value": 99999999999}"""), "'Sedan_tyre'" },
        { "colour of two", Utf8("""  "Sedan_body_paint": {"type": "color", "value": [1, 0]}"""), "'Sedan_body_paint'" },
        { "type not valid UTF-8", Concat(Utf8("""  "Sedan_tyre": {"type": "in"""), [0xC3, 0x28], Utf8("\", \"value\": 1}")), "'Sedan_tyre'" },
        { "type with half a character pair", Utf8("""  "Sedan_tyre": {"type": "\ud800", "value": 1}"""), "'Sedan_tyre'" },
        { "name not valid UTF-8", Concat(Utf8("\"Sedan"), [0xFF, 0xFE], Utf8("""_tyre": {"type": "int", "value": 1}""")), "entry 2" },
        { "name with half a character pair", Utf8("""  "Sedan\udc00_tyre": {"type": "int", "value": 1}"""), "entry 2" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntry_IsLeftOut_TheOthersAreKept_AndTheFileIsKeptAsideByteForByte(string why, byte[] badEntry, string named)
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        byte[] original = SaveWith(badEntry);
        File.WriteAllBytes(path, original);

        var save = SaveFileStore.Open(path);

        // One good entry stands before the bad one and one after it, so these two checks show that
        // reading goes on past the damage.
        Assert.Equal(5000, save.GetInt("TotalCoins"));
        Assert.Equal(new[] { true, false, true }, save.GetBools("cars_unlocked"));
        Assert.False(save.HasKey("Sedan_tyre"), why);
        Assert.False(save.HasKey("Sedan_body_paint"), why);

        string aside = Assert.Single(_scratch.Dir.Corrupt(SaveFileStore.FileName));
        Assert.Equal(original, File.ReadAllBytes(aside));
        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains(named, notice);
        Assert.Contains(aside, notice);
        Assert.DoesNotContain('\n', notice);
        Assert.Single(_scratch.Errors, e => e.Contains(named, StringComparison.Ordinal) && e.Contains("is left out", StringComparison.Ordinal));

        // The readable entries are written back at once, so the next start finds them in a good file.
        Assert.True(save.IsDirty);
        Assert.True(save.Flush());
        // Cleared so that the next check sees only what the second open reports.
        StartupProblems.Clear();
        var again = SaveFileStore.Open(path);
        Assert.Empty(StartupProblems.Messages);
        Assert.Equal(5000, again.GetInt("TotalCoins"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void ManyBadEntries_AreEachLogged_AndTheNoticeNamesTheFirstFew()
    {
        string path = _scratch.Dir.File(PreferencesStore.FileName);
        var entries = Enumerable.Range(0, 6).Select(i => $"\"bad{i}\": {{\"type\": \"int\", \"value\": \"x\"}}")
            .Append("\"Music\": {\"type\": \"int\", \"value\": 0}");
        File.WriteAllText(path, $"{{\"version\": 1, \"values\": {{{string.Join(", ", entries)}}}}}");

        var prefs = PreferencesStore.Open(path);

        Assert.Equal(0, prefs.GetInt("Music", 1));
        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains("6 entries", notice);
        // Three names are given and the other 6 - 3 = 3 are only counted; the log has all six.
        Assert.Contains("'bad0', 'bad1', 'bad2' and 3 more", notice);
        for (int i = 0; i < 6; i++) Assert.Single(_scratch.Errors, e => e.Contains($"entry 'bad{i}' is left out", StringComparison.Ordinal));
    }

    [Fact]
    public void AStringWithBrokenText_IsLeftOut_OfThePreferences()
    {
        string path = _scratch.Dir.File(PreferencesStore.FileName);
        byte[] original = Concat(
            Utf8("""{"version": 1, "values": {"LastSceneName": {"type": "string", "value": "Main"""), [0xED, 0xA0, 0x80],
            Utf8("""Menu"}, "Sound": {"type": "string", "value": "\udfff"}, "Music": {"type": "int", "value": 0}}}"""));
        File.WriteAllBytes(path, original);

        var prefs = PreferencesStore.Open(path);

        Assert.Equal("Splash", prefs.GetString("LastSceneName", "Splash"));
        Assert.False(prefs.HasKey("Sound"));
        Assert.Equal(0, prefs.GetInt("Music", 1));
        Assert.Contains("2 entries", Assert.Single(StartupProblems.Messages));
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(_scratch.Dir.Corrupt(PreferencesStore.FileName))));
    }

    [Fact]
    public void AFileMendedInAnEditorThatAddsAByteOrderMark_IsRead()
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        // EF BB BF is the UTF-8 byte order mark and not part of the JSON. It does not count as
        // damage, so there is no notice and no copy.
        File.WriteAllBytes(path, Concat([0xEF, 0xBB, 0xBF], Utf8("""{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 7}}}""")));

        Assert.Equal(7, SaveFileStore.Open(path).GetInt("TotalCoins"));
        Assert.Empty(StartupProblems.Messages);
        Assert.Empty(_scratch.Dir.Corrupt(SaveFileStore.FileName));
    }

    [Fact]
    public void ALongBadValue_IsQuotedCutShort()
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        // Both the name and the value are long, so a message that quoted either in full would pass
        // 600 characters.
        string key = new('k', 100_000);
        string value = new('v', 100_000);
        File.WriteAllText(path, "{\"version\": 1, \"values\": {\"" + key + "\": {\"type\": \"int\", \"value\": \"" + value + "\"}}}");

        SaveFileStore.Open(path);

        Assert.InRange(Assert.Single(StartupProblems.Messages).Length, 1, 600);
        Assert.All(_scratch.Errors, e => Assert.InRange(e.Length, 1, 600));
    }

    [Fact]
    public void WrittenFile_IsAlwaysValidUtf8()
    {
        string path = _scratch.Dir.File(PreferencesStore.FileName);
        var prefs = PreferencesStore.Open(path);
        prefs.SetString("name", "Zoë drives a 🚗");
        // Half a surrogate pair has no UTF-8 form, so the setters refuse it at once, in names as
        // well as values. The store stays usable, and the flush after it still succeeds.
        Assert.Throws<ArgumentException>(() => prefs.SetString("half", "a\ud800b"));
        Assert.Throws<ArgumentException>(() => prefs.SetInt("key\udc00", 1));
        Assert.True(prefs.Flush());

        // The default decoder replaces bad bytes silently; this one throws, so the parse also
        // proves the encoding.
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        using var doc = JsonDocument.Parse(strict.GetString(File.ReadAllBytes(path)));
        Assert.Equal("Zoë drives a 🚗", PreferencesStore.Open(path).GetString("name", ""));
    }
}
