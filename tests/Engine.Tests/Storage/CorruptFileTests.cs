/*
 * Checks how the save and preferences stores deal with files they cannot read and folders they
 * cannot write. A damaged file is moved aside under a dated name, one message goes to
 * StartupProblems, and the store opens without any of its values. Tests write a file into a
 * scratch folder, open the store on it, and then look at the folder, the messages and the values.
 * The last test covers the other direction: a failed flush keeps the data in memory and tries
 * again later.
 */
using System.Text;
using System.Text.Json;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

public sealed class CorruptFileTests : IDisposable
{
    /// <summary>
    /// StartupProblems.Messages is shared, and the tests expect exactly one message or none, so
    /// they rely on the list being empty when they start.
    /// </summary>
    private readonly StoreScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// A valid file that the truncated rows cut down. Without its last brace it still holds the
    /// whole coins entry, so those rows show that nothing is taken from a half-read file.
    /// </summary>
    private const string Good = """{"version": 1, "values": {"coins": {"type": "int", "value": 5}}}""";

    /// <summary>
    /// Each row is a label and the file's content. Many are valid JSON and break only the format:
    /// 4294967296 is 2^32 and does not fit an int, and 1e39 is beyond the float range of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadSaveFiles => new()
    {
        { "garbage", "\u0007 not json at all \u00ff" },
        { "empty", "" },
        { "truncated", Good[..(Good.Length / 2)] },
        { "truncated at the last brace", Good[..^1] },
        { "cut inside a word, then a line break", "{\"version\": 1, \"values\": {\"coins\": {\"type\": \"int\", \"value\": tru\n" },
        { "array root", "[1, 2, 3]" },
        { "no version", """{"values": {}}""" },
        { "other version", """{"version": 2, "values": {}}""" },
        { "version as text", """{"version": "1", "values": {}}""" },
        { "no values", """{"version": 1}""" },
        { "values not an object", """{"version": 1, "values": []}""" },
        { "entry not an object", """{"version": 1, "values": {"coins": 5}}""" },
        { "entry without value", """{"version": 1, "values": {"coins": {"type": "int"}}}""" },
        { "unknown type", """{"version": 1, "values": {"coins": {"type": "float", "value": 5}}}""" },
        { "string in the save file", """{"version": 1, "values": {"coins": {"type": "string", "value": "5"}}}""" },
        { "int holding text", """{"version": 1, "values": {"coins": {"type": "int", "value": "5"}}}""" },
        { "int with a fraction", """{"version": 1, "values": {"coins": {"type": "int", "value": 5.5}}}""" },
        { "int out of range", """{"version": 1, "values": {"coins": {"type": "int", "value": 4294967296}}}""" },
        { "bools holding a number", """{"version": 1, "values": {"cars": {"type": "bool[]", "value": [true, 1]}}}""" },
        { "colour of three", """{"version": 1, "values": {"paint": {"type": "color", "value": [1, 0, 0]}}}""" },
        { "colour holding text", """{"version": 1, "values": {"paint": {"type": "color", "value": [1, 0, "0", 1]}}}""" },
        { "colour out of float range", """{"version": 1, "values": {"paint": {"type": "color", "value": [1e39, 0, 0, 1]}}}""" },
    };

    [Theory]
    [MemberData(nameof(BadSaveFiles))]
    public void BadSaveFile_IsKeptAside_AndTheStoreStartsWithoutIt(string why, string content)
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        // Written and compared as bytes, so the file kept aside must match exactly, control
        // characters included.
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, original);

        var save = SaveFileStore.Open(path);

        Assert.False(save.HasKey("coins"), why);
        // The bad file is moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(_scratch.Dir.Corrupt(SaveFileStore.FileName));
        Assert.Matches(@"save\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        string problem = Assert.Single(StartupProblems.Messages);
        Assert.Contains(path, problem);
        Assert.Contains(aside, problem);
        // The content with a line break in it must not carry one into the message.
        Assert.DoesNotContain('\n', problem); // one line in the log and one notice on screen

        // The game goes on from defaults; saving never touches the file kept aside.
        save.SetInt("coins", 1000);
        Assert.True(save.Flush());
        Assert.Equal(original, File.ReadAllBytes(aside));
        // Opened again from disk, so the value comes from the flushed file and not from memory.
        Assert.Equal(1000, SaveFileStore.Open(path).GetInt("coins"));
    }

    /// <summary>
    /// The accepted types differ between the stores: bool[] is refused here, while string is a
    /// known type and its row fails because the value is a number.
    /// </summary>
    [Theory]
    [InlineData("""{"version": 1, "values": {"cars": {"type": "bool[]", "value": [true]}}}""")]
    [InlineData("""{"version": 1, "values": {"Music": {"type": "int", "value": true}}}""")]
    [InlineData("""{"version": 1, "values": {"Scene": {"type": "string", "value": 3}}}""")]
    [InlineData("{\"version\": 1, \"values\": {\"Music\": {\"type\": \"int\", \"value\": 1}")]
    public void BadPreferencesFile_IsKeptAside_AndReadsGiveDefaults(string content)
    {
        string path = _scratch.Dir.File(PreferencesStore.FileName);
        File.WriteAllText(path, content);

        var prefs = PreferencesStore.Open(path);

        // The last row holds Music = 1 before it is cut off, so getting the default of 7 shows
        // that no part of it was used.
        Assert.Equal(7, prefs.GetInt("Music", 7));
        Assert.Single(_scratch.Dir.Corrupt(PreferencesStore.FileName));
        Assert.Single(StartupProblems.Messages);
    }

    /// <summary>
    /// The dated name counts only whole seconds, so the second file needs a different name or it
    /// would replace the first.
    /// </summary>
    [Fact]
    public void TwoBadFilesInOneSecond_AreBothKept()
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        File.WriteAllText(path, "first");
        SaveFileStore.Open(path);
        File.WriteAllText(path, "second");
        SaveFileStore.Open(path);

        // Sorted by content, since the order in which the folder lists the files does not matter
        // here.
        var kept = _scratch.Dir.Corrupt(SaveFileStore.FileName).Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void GoodFile_WithExtraMembers_AndALeftoverTempFile_ReadsNormally()
    {
        string path = _scratch.Dir.File(SaveFileStore.FileName);
        File.WriteAllText(path, """{"version": 1, "note": "hand edited", "values": {"coins": {"type": "int", "value": 5, "why": "test"}}}""");
        File.WriteAllText(path + ".tmp", "{\"version\": 1, \"val"); // a crash mid-write leaves this

        var save = SaveFileStore.Open(path);

        Assert.Equal(5, save.GetInt("coins"));
        // Unknown members are skipped, and the leftover temp file is neither read nor taken for a
        // damaged save.
        Assert.Empty(_scratch.Dir.Corrupt(SaveFileStore.FileName));
        Assert.Empty(StartupProblems.Messages);
        save.SetInt("coins", 6);
        Assert.True(save.Flush());
        // The next flush has to cope with the old temp file and leave none behind.
        Assert.False(File.Exists(path + ".tmp"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(6, doc.RootElement.GetProperty("values").GetProperty("coins").GetProperty("value").GetInt32());
    }

    [Fact]
    public void FailedWrite_IsLoggedNotThrown_AndRetriedAtTheNextFlush()
    {
        // A folder inside the scratch folder, so that it can be deleted and made again while the
        // scratch folder stays.
        string folder = Path.Combine(_scratch.Dir.Path, "data");
        var stores = Stores.Open(folder);
        stores.Saves.SetInt("coins", 1);
        Directory.Delete(folder, recursive: true); // the folder vanished under the running game

        Assert.False(stores.Flush());
        // The second failure shows that the first did not mark the values as written; the flush
        // tries again and reports false again.
        Assert.False(stores.Flush());
        Assert.True(stores.Saves.IsDirty);
        Assert.Equal(1, stores.Saves.GetInt("coins"));

        Directory.CreateDirectory(folder);
        // Nothing was set since the failures. The store is still dirty, and that alone makes this
        // flush write the value.
        Assert.True(stores.Flush());
        Assert.Equal(1, SaveFileStore.Open(Path.Combine(folder, SaveFileStore.FileName)).GetInt("coins"));
    }
}
