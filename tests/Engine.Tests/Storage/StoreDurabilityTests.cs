using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes both stores in a loop (tests/StoreWriter) at random moments and
/// checks that every file left behind parses and holds one whole generation: the last one the
/// writer reported as flushed, or the one it was writing when it died. The writer runs the engine
/// this test loaded, not a copy of its own.
/// </summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private const int Kills = 120;
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        StartupProblems.Clear();
        _dir.Dispose();
    }

    [Fact]
    public void KilledWriter_AlwaysLeavesTheOldOrTheNewValues()
    {
        string writer = typeof(StoreDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        Assert.True(File.Exists(writer), $"the writer is not built: {writer}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        int seed = Environment.TickCount;
        var random = new Random(seed);
        int floor = 0;
        int advanced = 0;
        for (int run = 0; run < Kills; run++)
        {
            var (started, lastFlushed) = RunAndKill(dotnet, writer, random.Next(0, 4), random.Next(0, 12));
            string where = $"run {run} (seed {seed})";

            Assert.Equal(floor, started);
            int prefs = CheckPreferences(where);
            int save = CheckSave(where);
            int low = Math.Max(lastFlushed, started);
            Assert.InRange(save, low, low + 1);
            Assert.InRange(prefs, low, low + 1);
            Assert.True(prefs >= save, $"{where}: the preferences are flushed first");
            if (save > floor) advanced++;
            floor = save;
        }
        Assert.Empty(_dir.Corrupt(PreferencesStore.FileName));
        Assert.Empty(_dir.Corrupt(SaveFileStore.FileName));
        Assert.True(advanced > Kills / 2, $"the writer got to write in only {advanced} of {Kills} runs (last generation {floor})");
    }

    /// <summary>
    /// Starts the writer, lets it flush a few generations and then write for a few milliseconds
    /// more, kills it with SIGKILL; returns the generation it started from and the last it reported
    /// flushed. Counting the writer's own flushes instead of waiting a fixed time keeps the kills
    /// spread over its writes however slowly a loaded machine lets it run.
    /// </summary>
    private (int Started, int LastFlushed) RunAndKill(string dotnet, string writer, int flushesFirst, int delayMs)
    {
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(_dir.Path);
        string engine = typeof(Stores).Assembly.Location;
        info.ArgumentList.Add(Path.GetDirectoryName(engine)!);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();

        Assert.Equal($"engine {engine}", process.StandardOutput.ReadLine());

        string? ready = process.StandardOutput.ReadLine();
        Assert.True(ready is not null && ready.StartsWith("ready ", StringComparison.Ordinal), $"the writer did not start: {ready}");
        int started = int.Parse(ready!["ready ".Length..]);

        int last = started;
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (int.TryParse(line, out int n)) Volatile.Write(ref last, n);
        });
        var deadline = Stopwatch.StartNew();
        while (Volatile.Read(ref last) < started + flushesFirst && !reader.IsCompleted && deadline.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(1);
        Thread.Sleep(delayMs);
        int reportedBeforeKill = Volatile.Read(ref last);
        process.Kill(); // SIGKILL on Unix: no handler, no flush, no clean-up runs
        process.WaitForExit();
        reader.Wait();
        Assert.Equal(137, process.ExitCode);
        return (started, Math.Max(reportedBeforeKill, Volatile.Read(ref last)));
    }

    private int CheckPreferences(string where)
    {
        string path = _dir.File(PreferencesStore.FileName);
        if (!File.Exists(path)) return 0;
        AssertParses(path, where);
        var prefs = PreferencesStore.Open(path);
        Assert.Empty(StartupProblems.Messages);
        int g = prefs.GetInt("generation", -1);
        Assert.Equal($"generation {g}", prefs.GetString("label", ""));
        return g;
    }

    private int CheckSave(string where)
    {
        string path = _dir.File(SaveFileStore.FileName);
        if (!File.Exists(path)) return 0;
        AssertParses(path, where);
        var save = SaveFileStore.Open(path);
        Assert.Empty(StartupProblems.Messages);
        int g = save.GetInt("generation");
        var flags = new bool[g % 9 + 1];
        for (int i = 0; i < flags.Length; i++) flags[i] = ((g >> i) & 1) == 1;
        Assert.Equal(flags, save.GetBools("flags"));
        Assert.Equal(new Color(g % 256 / 255f, g % 7 / 7f, 1f / (g + 1), 0.5f), save.GetColor("paint"));
        return g;
    }

    private static void AssertParses(string path, string where)
    {
        try
        {
            using var _ = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Assert.Fail($"{where}: {path} does not parse: {e.Message}");
        }
    }
}
