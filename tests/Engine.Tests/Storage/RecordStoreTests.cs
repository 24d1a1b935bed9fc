/*
 * Covers the records store: a write and a read back, keeping the better score, refusing entries
 * that no file could hold, and loading damaged files. Scores, stars and optional bytes live under
 * a table and a key and reach the disk when flushed, so the tests reopen the path to see what was
 * really saved. A file that cannot be read at all is moved aside and the store starts empty; one
 * with some broken records is copied aside and the rest are kept. The last test reaches the store
 * through the host and the static Records.
 */
using System.Text;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

public sealed class RecordStoreTests : IDisposable
{
    private readonly StoreScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private string RecordsPath => _scratch.Dir.File(RecordStore.FileName);

    [Fact]
    public void Records_SurviveAWriteAndARead_DataIncluded()
    {
        var store = RecordStore.Open(RecordsPath);
        byte[] ghost = [1, 2, 3, 250];
        store.Set("levels", "city/1", new RecordEntry(42.5, 3));
        store.Set("tracks", "Time_Race_Track 0/Sprout", new RecordEntry(61.25, 0, ghost));
        ghost[0] = 99; // the caller's buffer is its own
        Assert.True(store.Flush());
        Assert.False(File.Exists(RecordsPath + ".tmp"));

        var again = RecordStore.Open(RecordsPath);
        Assert.True(again.TryGet("levels", "city/1", out var level));
        Assert.Equal(new RecordEntry(42.5, 3), level);
        Assert.True(again.TryGet("tracks", "Time_Race_Track 0/Sprout", out var track));
        Assert.Equal(61.25, track.Score);
        // Still 1 and not 99: Set took its own copy of the array, before the caller changed it.
        Assert.Equal(new byte[] { 1, 2, 3, 250 }, track.Data);
        Assert.False(again.TryGet("levels", "city/2", out _));
        Assert.Equal(["city/1"], again.Keys("levels"));
        Assert.Empty(again.Keys("nothing"));
        Assert.Empty(StartupProblems.Messages);

        // A later write replaces the file whole: only the new contents are in it.
        store.Set("levels", "city/2", new RecordEntry(7));
        Assert.True(store.Flush());
        Assert.True(RecordStore.Open(RecordsPath).TryGet("levels", "city/2", out _));
        Assert.Empty(_scratch.Dir.Corrupt(RecordStore.FileName));
    }

    /// <summary>
    /// Each row starts from a score of 10. An equal score is not better in either order, so the
    /// first record stays on a tie.
    /// </summary>
    [Theory]
    [InlineData(RecordOrder.HigherIsBetter, 10.0, 12.0, true)]
    [InlineData(RecordOrder.HigherIsBetter, 10.0, 8.0, false)]
    [InlineData(RecordOrder.HigherIsBetter, 10.0, 10.0, false)]
    [InlineData(RecordOrder.LowerIsBetter, 10.0, 8.0, true)]
    [InlineData(RecordOrder.LowerIsBetter, 10.0, 12.0, false)]
    [InlineData(RecordOrder.LowerIsBetter, 10.0, 10.0, false)]
    public void Offer_KeepsOnlyABetterScore(RecordOrder order, double kept, double offered, bool better)
    {
        var store = RecordStore.InMemory();
        Assert.True(store.Offer("levels", "k", new RecordEntry(kept, 1), order));
        Assert.Equal(better, store.Offer("levels", "k", new RecordEntry(offered, 2), order));
        store.TryGet("levels", "k", out var now);
        Assert.Equal(better ? offered : kept, now.Score);
        // The stars tell the two entries apart: 2 means the whole offered entry replaced the kept
        // one, not just its score.
        Assert.Equal(better ? 2 : 1, now.Stars);
    }

    /// <summary>
    /// Stars run from 0 to 3 and the data may have at most MaxDataBytes bytes; the star rows lie
    /// one outside each end, the data row one byte over. Building such an entry works; the store is
    /// what refuses it.
    /// </summary>
    public static TheoryData<string, RecordEntry> Unkeepable => new()
    {
        { "not a number", new RecordEntry(double.NaN) },
        { "infinite", new RecordEntry(double.PositiveInfinity) },
        { "four stars", new RecordEntry(1, 4) },
        { "negative stars", new RecordEntry(1, -1) },
        { "too much data", new RecordEntry(1, 0, new byte[RecordEntry.MaxDataBytes + 1]) },
    };

    [Theory]
    [MemberData(nameof(Unkeepable))]
    public void ARecordNoFileCouldHold_IsRefused_AndTheKeptOneStays(string why, RecordEntry record)
    {
        var store = RecordStore.InMemory();
        store.Set("t", "k", new RecordEntry(5));
        Assert.Throws<ArgumentException>(() => store.Set("t", "k", record));
        // Lower is better here, so a score of 1 would beat the kept 5. For the star and data rows
        // the refusal must therefore come from the check of the entry, not from a lost comparison.
        Assert.Throws<ArgumentException>(() => store.Offer("t", "k", record, RecordOrder.LowerIsBetter));
        store.TryGet("t", "k", out var kept);
        Assert.True(kept.Score == 5, why);
    }

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "garbage", "\u0007 not json \u00ff" },
        { "empty", "" },
        { "cut short", """{"version": 1, "tables": {"levels": {"city/1": {"score": 4""" },
        { "array root", "[]" },
        { "other version", """{"version": 2, "tables": {}}""" },
        { "no tables", """{"version": 1}""" },
        { "tables not an object", """{"version": 1, "tables": [1]}""" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_IsKeptAside_AndTheRecordsStartEmpty(string why, string content)
    {
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(RecordsPath, original);

        var store = RecordStore.Open(RecordsPath);

        Assert.Empty(store.Keys("levels"));
        // Moved, not copied: the path is free for the new file that the flush below writes.
        Assert.False(File.Exists(RecordsPath), why);
        string aside = Assert.Single(_scratch.Dir.Corrupt(RecordStore.FileName));
        Assert.Equal(original, File.ReadAllBytes(aside));
        string problem = Assert.Single(StartupProblems.Messages);
        Assert.Contains(aside, problem);
        Assert.DoesNotContain('\n', problem);

        store.Set("levels", "city/1", new RecordEntry(1));
        Assert.True(store.Flush());
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void BrokenRecords_AreLeftOut_TheGoodOnesKept_AndTheWholeFileCopiedAside()
    {
        // Good are city/1 and a/b, whose "AQID" is Base64 for 1, 2, 3. Broken are city/2 (a text
        // score), city/3 (nine stars), c/d (bad Base64) and the table "broken", which is a number
        // and not an object.
        const string content = """
            {"version": 1, "tables": {
              "levels": {"city/1": {"score": 30, "stars": 2}, "city/2": {"score": "fast"}, "city/3": {"score": 5, "stars": 9}},
              "tracks": {"a/b": {"score": 61.5, "data": "AQID"}, "c/d": {"score": 1, "data": "not base64!"}},
              "broken": 7}}
            """;
        File.WriteAllText(RecordsPath, content);
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        // LineWritten is static, so the listener is attached just for the open and removed even if
        // that throws.
        Log.LineWritten += Listen;
        RecordStore store;
        try { store = RecordStore.Open(RecordsPath); }
        finally { Log.LineWritten -= Listen; }

        Assert.True(store.TryGet("levels", "city/1", out var one) && one == new RecordEntry(30, 2));
        Assert.True(store.TryGet("tracks", "a/b", out var track) && track.Data!.SequenceEqual(new byte[] { 1, 2, 3 }));
        Assert.False(store.TryGet("levels", "city/2", out _));
        Assert.False(store.TryGet("levels", "city/3", out _));
        Assert.False(store.TryGet("tracks", "c/d", out _));
        // One line per broken entry, naming it.
        foreach (string name in new[] { "levels/city/2", "levels/city/3", "tracks/c/d", "'broken'" })
            Assert.Single(lines, l => l.Contains(name));

        string aside = Assert.Single(_scratch.Dir.Corrupt(RecordStore.FileName));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(StartupProblems.Messages));
        // Copied, not moved: the good records stay in the file even if nothing new is ever saved.
        Assert.Equal(content, File.ReadAllText(RecordsPath));

        // The flush replaces the file with the good records and the new one. The broken ones then
        // remain only in the copy, which must not change.
        store.Set("levels", "city/4", new RecordEntry(7));
        Assert.True(store.Flush());
        var again = RecordStore.Open(RecordsPath);
        Assert.True(again.TryGet("levels", "city/1", out _));
        Assert.True(again.TryGet("levels", "city/4", out _));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void TheHostsStores_KeepTheRecordsBesideTheOtherFiles_AndFlushThemAtTheEndOfAFrame()
    {
        using (var host = new HeadlessHost(stores: Stores.Open(_scratch.Dir.Path)))
        {
            Records.Offer("levels", "city/1", new RecordEntry(12, 1), RecordOrder.HigherIsBetter);
            // The end of the frame flushes the stores, so the record is on disk while the host is
            // still running.
            host.RunFrame();
            Assert.True(RecordStore.Open(RecordsPath).TryGet("levels", "city/1", out _));
            Assert.True(Records.Remove("levels", "city/1"));
            Assert.False(Records.Remove("levels", "city/1"));
        }
        // The removal was made after the last frame, so it reached the file when the host was
        // disposed.
        Assert.Empty(RecordStore.Open(RecordsPath).Keys("levels"));
    }
}
