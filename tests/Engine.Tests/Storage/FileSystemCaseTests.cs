/*
 * Puts folders, links, pipes, oversized files and overlong names where a store, its temporary file
 * or the log expects a plain file, and checks that what stands there is not overwritten and how
 * the problem is reported. Theories over both stores work through Open, which wraps either one in
 * the same three delegates, so a test body can set, flush and ask without knowing the kind. Each
 * test has its own StoreScratch, whose Dir holds the files and whose Errors collects logged
 * errors; StartupProblems is static and is read after opening.
 */
using System.Diagnostics;
using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>What stands in a store's place is not always a plain file, and writes do not always work.</summary>
[Collection(LogFileCollection.Name)]
public sealed class FileSystemCaseTests : IDisposable
{
    private readonly StoreScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private string SavePath => _scratch.Dir.File(SaveFileStore.FileName);

    /// <summary>The save file and the records file: each is written and kept aside its own way.</summary>
    public static TheoryData<string> Kinds => new() { "save", "records" };

    /// <summary>
    /// Hides the stores' different methods behind three delegates that close over one opened store.
    /// HasValue asks for the same key that Set writes, so a value found after reopening must have
    /// come from the file.
    /// </summary>
    private sealed record Store(Func<bool> HasValue, Action<int> Set, Func<bool> Flush);

    private string PathOf(string kind) => kind == "save" ? SavePath : _scratch.Dir.File(RecordStore.FileName);

    private static Store Open(string kind, string path)
    {
        if (kind == "save")
        {
            var save = SaveFileStore.Open(path);
            return new(() => save.HasKey("TotalCoins"), v => save.SetInt("TotalCoins", v), save.Flush);
        }
        var records = RecordStore.Open(path);
        return new(() => records.TryGet("levels", "city/1", out _), v => records.Set("levels", "city/1", new RecordEntry(v)), records.Flush);
    }

    /// <summary>
    /// Runs the mkfifo command, since System.IO.File has no way to make a pipe; a non-zero exit
    /// code fails the test here rather than in a later check.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static TheoryData<string, string> NotPlainFiles => new()
    {
        { "save", "folder" }, { "save", "link to a file" }, { "save", "dangling link" }, { "save", "link to /dev/zero" }, { "save", "pipe" },
        { "records", "folder" }, { "records", "link to a file" }, { "records", "pipe" },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task NotAPlainFile_IsLeftAlone_ReportedOnce_AndNeverWritten(string kind, string what)
    {
        string path = PathOf(kind);
        string target = _scratch.Dir.File("elsewhere.json");
        // The target is a valid store file with 3 under the key HasValue looks for. A store that
        // followed the link would load it, and the check that no value is found would fail.
        File.WriteAllText(target, kind == "save"
            ? """{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 3}}}"""
            : """{"version": 1, "tables": {"levels": {"city/1": {"score": 3}}}}""");
        byte[] targetBytes = File.ReadAllBytes(target);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, _scratch.Dir.File("nothing-here")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe": MakeFifo(path); break;
        }

        // A pipe would block the start until someone wrote to it: run it where a hang shows.
        var open = Task.Run(() => Open(kind, path));
        // WhenAny returns the task that ends first. If the open blocks, the 20-second delay wins
        // and Assert.Same fails, instead of the whole run hanging; the await after it brings out
        // any exception from the open.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));
        var store = await open;

        Assert.False(store.HasValue());
        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains(path, notice);
        Assert.Contains("left alone", notice);

        store.Set(1000);
        // Nothing is written, yet Flush returns true: the store has let go of the path, so it has
        // no write that could fail.
        Assert.True(store.Flush());
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(targetBytes, File.ReadAllBytes(target));
        Assert.Empty(Directory.GetFiles(_scratch.Dir.Path, "*.corrupt-*"));
        Assert.Equal(what == "folder", Directory.Exists(path));
        // LinkTarget is null for a plain file, so this shows that no rename has replaced the link
        // itself.
        if (what.StartsWith("link", StringComparison.Ordinal) || what == "dangling link") Assert.NotNull(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void AHugeFile_IsKeptAside_WithoutBeingReadWhole()
    {
        // One byte over the limit. The content is a valid empty save followed by spaces, which
        // JSON allows, so the size alone is the reason to refuse it.
        byte[] huge = new byte[StoreFile.MaxFileBytes + 1];
        huge.AsSpan().Fill((byte)' ');
        "{\"version\": 1, \"values\": {}}"u8.CopyTo(huge);
        File.WriteAllBytes(SavePath, huge);

        var save = SaveFileStore.Open(SavePath);

        Assert.False(save.HasKey("TotalCoins"));
        Assert.Equal(huge, File.ReadAllBytes(Assert.Single(_scratch.Dir.Corrupt(SaveFileStore.FileName))));
        Assert.Contains("larger than", Assert.Single(StartupProblems.Messages));
    }

    /// <summary>
    /// Writes go to the ".tmp" name first. Writing to that name with the link in place would change
    /// the victim, so the link has to go before the new file is made.
    /// </summary>
    [Fact]
    public void ALinkLeftAtTheTempName_IsRemoved_NotWrittenThrough()
    {
        string victim = _scratch.Dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(SavePath + ".tmp", victim);
        var save = SaveFileStore.Open(SavePath);

        save.SetInt("TotalCoins", 1000);
        Assert.True(save.Flush());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(1000, SaveFileStore.Open(SavePath).GetInt("TotalCoins"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    /// <summary>
    /// The name has 245 characters. The suffix ".corrupt-" and its 16-character time add 25, which
    /// makes 270 and passes the usual limit of 255, while ".tmp" gives only 249. A temporary file
    /// could therefore exist, so checking that there is none means something.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFileThatCannotBeMovedAside_IsLeftUntouched_AndNeverWrittenOver(string kind)
    {
        // A name so long that the ".corrupt-..." copy exceeds what the file system allows: the rename fails
        // however the tests are run (a read-only folder does not stop a root user).
        string path = _scratch.Dir.File(new string('s', 240) + ".json");
        byte[] original = "not json"u8.ToArray();
        File.WriteAllBytes(path, original);

        var store = Open(kind, path);

        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains("could not be moved aside", notice);
        store.Set(1000);
        Assert.True(store.Flush()); // nothing to do: the store does not persist this time
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Single(Directory.GetFiles(_scratch.Dir.Path));
    }

    [Fact]
    public void AFileWithBadEntriesThatCannotBeMovedAside_KeepsTheGoodEntries_AndIsNotWritten()
    {
        string path = _scratch.Dir.File(new string('p', 240) + ".json");
        byte[] original = """{"version": 1, "values": {"Music": {"type": "int", "value": 0}, "Sound": {"type": "int", "value": "x"}}}"""u8.ToArray();
        File.WriteAllBytes(path, original);

        var prefs = PreferencesStore.Open(path);

        // The default of 1 differs from the stored 0, so this 0 can only come from the file.
        Assert.Equal(0, prefs.GetInt("Music", 1));
        Assert.Contains("could not be moved aside", Assert.Single(StartupProblems.Messages));
        prefs.SetInt("Music", 1);
        prefs.Flush();
        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void ARecordsFileWithBadEntriesThatCannotBeCopiedAside_KeepsTheGoodOnes_AndIsNotWritten()
    {
        string path = _scratch.Dir.File(new string('r', 240) + ".json");
        // The score "fast" is not a number, so city/2 is dropped and city/1 stays readable. With
        // no copy of the file aside, a write would lose the broken entry for good.
        byte[] original = """{"version": 1, "tables": {"levels": {"city/1": {"score": 30}, "city/2": {"score": "fast"}}}}"""u8.ToArray();
        File.WriteAllBytes(path, original);

        var records = RecordStore.Open(path);

        Assert.True(records.TryGet("levels", "city/1", out _));
        Assert.Contains("could not be copied aside", Assert.Single(StartupProblems.Messages));
        records.Set("levels", "city/3", new RecordEntry(7));
        records.Flush();
        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void TwoCorruptCopiesInOneSecond_GetTheirOwnNames_AndNeitherIsWrittenOver()
    {
        // The copy's name holds the second it was made: plant both this second's and the next one's.
        var now = DateTime.UtcNow;
        // The clock may tick between planting and opening, so the names of two seconds are taken.
        // The store then has to add a number to the name, as in "Z-1", instead of overwriting.
        var planted = new[] { now, now.AddSeconds(1) }
            .Select(t => SavePath + ".corrupt-" + t.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture))
            .ToArray();
        foreach (string p in planted) File.WriteAllText(p, "planted");
        File.WriteAllText(SavePath, "first");
        SaveFileStore.Open(SavePath);
        File.WriteAllText(SavePath, "second");
        SaveFileStore.Open(SavePath);

        Assert.All(planted, p => Assert.Equal("planted", File.ReadAllText(p)));
        var copies = _scratch.Dir.Corrupt(SaveFileStore.FileName).Except(planted).ToArray();
        // Sorted, because the order of a folder listing is not guaranteed.
        Assert.Equal(new[] { "first", "second" }, copies.Select(File.ReadAllText).Order().ToArray());
        Assert.All(copies, c => Assert.Matches(@"Z-\d+$", c));
        Assert.False(File.Exists(SavePath));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFailedWrite_IsLoggedTheFirstTime_AndLeavesNoTempFile(string kind)
    {
        string path = PathOf(kind);
        var store = Open(kind, path);
        store.Set(1);
        // This first write works, so the later failure comes from the folder alone.
        Assert.True(store.Flush());
        // A full folder in the file's place: the rename over it fails.
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "x");
        store.Set(2);

        Assert.False(store.Flush());

        Assert.False(File.Exists(path + ".tmp"));
        string error = Assert.Single(_scratch.Errors);
        Assert.Contains(path, error);
        // Reported once: later tries neither leave a temporary file nor log again.
        store.Set(3);
        store.Flush();
        Assert.Single(_scratch.Errors);
        Assert.False(File.Exists(path + ".tmp"));
        if (kind == "save")
        {
            // The save file gives up for this run: something other than the player's file stands there now.
            Assert.Contains("folder", error);
            return;
        }
        // The records keep trying: once the folder is gone they reach the disk.
        Directory.Delete(path, recursive: true);
        // No new Set is needed: the value 3 from the failed flush is still pending.
        Assert.True(store.Flush());
        Assert.True(Open(kind, path).HasValue());
    }

    [Fact]
    public void AFailingWrite_IsLoggedOnce_AndTheFrameLoopWaitsBeforeTryingAgain()
    {
        string folder = Path.Combine(_scratch.Dir.Path, "data");
        var stores = Stores.Open(folder);
        IEngineSystem system = stores;
        stores.Saves.SetInt("coins", 1);
        Directory.Delete(folder, recursive: true);

        system.EndOfFrame();
        // The folder is back, so a write would succeed now. A missing file therefore shows that
        // the wait held it back, not another failure.
        Directory.CreateDirectory(folder);
        system.EndOfFrame(); // within the wait: not written yet
        Assert.True(stores.Saves.IsDirty);
        Assert.Single(_scratch.Errors);
        Assert.False(File.Exists(Path.Combine(folder, SaveFileStore.FileName)));

        system.Shutdown(); // the last chance is always taken
        Assert.False(stores.Saves.IsDirty);
        Assert.Equal(1, SaveFileStore.Open(Path.Combine(folder, SaveFileStore.FileName)).GetInt("coins"));
    }

    [Fact]
    public void TheLog_IsNotWrittenThroughALink()
    {
        string victim = _scratch.Dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string log = _scratch.Dir.File("drivetown.log");
        File.CreateSymbolicLink(log, victim);
        try
        {
            Log.OpenFile(log);
            Log.Info("a line that must not land in the victim");
        }
        finally
        {
            // The log is static and must not stay open for later tests. Closing it before the
            // victim is read also means that buffered lines would have reached the disk.
            Log.CloseFile();
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
