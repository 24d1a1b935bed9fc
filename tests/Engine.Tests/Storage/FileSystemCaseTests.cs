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
    private readonly TempFolder _dir = new();
    private readonly List<string> _errors = new();

    public FileSystemCaseTests()
    {
        StartupProblems.Clear();
        Log.LineWritten += Listen;
    }

    public void Dispose()
    {
        Log.LineWritten -= Listen;
        StartupProblems.Clear();
        _dir.Dispose();
    }

    private void Listen(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (_errors) _errors.Add(line);
    }

    private string SavePath => _dir.File(SaveFileStore.FileName);

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static TheoryData<string> NotPlainFiles => new() { "folder", "link to a file", "dangling link", "link to /dev/zero", "pipe" };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task NotAPlainFile_IsLeftAlone_ReportedOnce_AndNeverWritten(string what)
    {
        string target = _dir.File("elsewhere.json");
        File.WriteAllText(target, """{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 3}}}""");
        byte[] targetBytes = File.ReadAllBytes(target);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(SavePath); break;
            case "link to a file": File.CreateSymbolicLink(SavePath, target); break;
            case "dangling link": File.CreateSymbolicLink(SavePath, _dir.File("nothing-here")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "pipe": MakeFifo(SavePath); break;
        }

        // A pipe would block the start until someone wrote to it: run it where a hang shows.
        var open = Task.Run(() => SaveFileStore.Open(SavePath));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));
        var save = await open;

        Assert.False(save.HasKey("TotalCoins"));
        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains(SavePath, notice);
        Assert.Contains("left alone", notice);

        save.SetInt("TotalCoins", 1000);
        Assert.True(save.Flush());
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Equal(targetBytes, File.ReadAllBytes(target));
        Assert.Empty(_dir.Corrupt(SaveFileStore.FileName));
        Assert.Equal(what == "folder", Directory.Exists(SavePath));
        if (what.StartsWith("link", StringComparison.Ordinal) || what == "dangling link") Assert.NotNull(new FileInfo(SavePath).LinkTarget);
    }

    [Fact]
    public void AHugeFile_IsKeptAside_WithoutBeingReadWhole()
    {
        byte[] huge = new byte[StoreFile.MaxFileBytes + 1];
        huge.AsSpan().Fill((byte)' ');
        "{\"version\": 1, \"values\": {}}"u8.CopyTo(huge);
        File.WriteAllBytes(SavePath, huge);

        var save = SaveFileStore.Open(SavePath);

        Assert.False(save.HasKey("TotalCoins"));
        Assert.Equal(huge, File.ReadAllBytes(Assert.Single(_dir.Corrupt(SaveFileStore.FileName))));
        Assert.Contains("larger than", Assert.Single(StartupProblems.Messages));
    }

    [Fact]
    public void ALinkLeftAtTheTempName_IsRemoved_NotWrittenThrough()
    {
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(SavePath + ".tmp", victim);
        var save = SaveFileStore.Open(SavePath);

        save.SetInt("TotalCoins", 1000);
        Assert.True(save.Flush());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(1000, SaveFileStore.Open(SavePath).GetInt("TotalCoins"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void AFileThatCannotBeMovedAside_IsLeftUntouched_AndNeverWrittenOver()
    {
        // A name so long that the ".corrupt-..." copy exceeds what the file system allows: the rename fails
        // however the tests are run (a read-only folder does not stop a root user).
        string path = _dir.File(new string('s', 240) + ".json");
        byte[] original = "not json"u8.ToArray();
        File.WriteAllBytes(path, original);

        var save = SaveFileStore.Open(path);

        string notice = Assert.Single(StartupProblems.Messages);
        Assert.Contains("could not be moved aside", notice);
        save.SetInt("TotalCoins", 1000);
        Assert.True(save.Flush()); // nothing to do: the store does not persist this time
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void AFileWithBadEntriesThatCannotBeMovedAside_KeepsTheGoodEntries_AndIsNotWritten()
    {
        string path = _dir.File(new string('p', 240) + ".json");
        byte[] original = """{"version": 1, "values": {"Music": {"type": "int", "value": 0}, "Sound": {"type": "int", "value": "x"}}}"""u8.ToArray();
        File.WriteAllBytes(path, original);

        var prefs = PreferencesStore.Open(path);

        Assert.Equal(0, prefs.GetInt("Music", 1));
        Assert.Contains("could not be moved aside", Assert.Single(StartupProblems.Messages));
        prefs.SetInt("Music", 1);
        prefs.Flush();
        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void TwoCorruptCopiesInOneSecond_GetTheirOwnNames_AndNeitherIsWrittenOver()
    {
        // The copy's name holds the second it was made: plant both this second's and the next one's.
        var now = DateTime.UtcNow;
        var planted = new[] { now, now.AddSeconds(1) }
            .Select(t => SavePath + ".corrupt-" + t.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture))
            .ToArray();
        foreach (string p in planted) File.WriteAllText(p, "planted");
        File.WriteAllText(SavePath, "first");
        SaveFileStore.Open(SavePath);
        File.WriteAllText(SavePath, "second");
        SaveFileStore.Open(SavePath);

        Assert.All(planted, p => Assert.Equal("planted", File.ReadAllText(p)));
        var copies = _dir.Corrupt(SaveFileStore.FileName).Except(planted).ToArray();
        Assert.Equal(new[] { "first", "second" }, copies.Select(File.ReadAllText).Order().ToArray());
        Assert.All(copies, c => Assert.Matches(@"Z-\d+$", c));
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void AFailedWrite_IsLoggedTheFirstTime_AndLeavesNoTempFile()
    {
        var save = SaveFileStore.Open(SavePath);
        save.SetInt("TotalCoins", 1);
        Assert.True(save.Flush());
        // A full folder in the file's place: the rename over it fails.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside"), "x");
        save.SetInt("TotalCoins", 2);

        Assert.False(save.Flush());

        Assert.False(File.Exists(SavePath + ".tmp"));
        string error = Assert.Single(_errors);
        Assert.Contains(SavePath, error);
        Assert.Contains("folder", error);
        // Reported once: the store no longer tries, so later frames neither write nor log.
        save.SetInt("TotalCoins", 3);
        save.Flush();
        Assert.Single(_errors);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void AFailingWrite_IsLoggedOnce_AndTheFrameLoopWaitsBeforeTryingAgain()
    {
        string folder = Path.Combine(_dir.Path, "data");
        var stores = Stores.Open(folder);
        IEngineSystem system = stores;
        stores.Saves.SetInt("coins", 1);
        Directory.Delete(folder, recursive: true);

        system.EndOfFrame();
        Directory.CreateDirectory(folder);
        system.EndOfFrame(); // within the wait: not written yet
        Assert.True(stores.Saves.IsDirty);
        Assert.Single(_errors);
        Assert.False(File.Exists(Path.Combine(folder, SaveFileStore.FileName)));

        system.Shutdown(); // the last chance is always taken
        Assert.False(stores.Saves.IsDirty);
        Assert.Equal(1, SaveFileStore.Open(Path.Combine(folder, SaveFileStore.FileName)).GetInt("coins"));
    }

    [Fact]
    public void TheLog_IsNotWrittenThroughALink()
    {
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string log = _dir.File("drivetown.log");
        File.CreateSymbolicLink(log, victim);
        try
        {
            Log.OpenFile(log);
            Log.Info("a line that must not land in the victim");
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
