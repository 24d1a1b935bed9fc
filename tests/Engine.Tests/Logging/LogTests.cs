/*
 * Checks that the log delivers lines to its listeners and its file, survives a failing listener,
 * writes without allocating once running, and sets an oversized file aside. Listeners and the open
 * file belong to the whole process, so each test undoes its own in a finally block. File tests
 * work in a fresh temporary directory and close the log before reading or deleting.
 */
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Tests.Logging;

[Collection(LogFileCollection.Name)]
public class LogTests
{
    [Fact]
    public void AFailingListener_NeitherThrowsOutOfTheLog_NorKeepsTheLineFromTheOthers()
    {
        var heard = new List<string>();
        Action<LogLevel, string> failing = (_, _) => throw new InvalidOperationException("listener fails");
        Action<LogLevel, string> listening = (_, line) => heard.Add(line);
        // The failing listener is added first because a plain multicast call stops at the first
        // exception, which would keep the line from the second.
        Log.LineWritten += failing;
        Log.LineWritten += listening;
        try
        {
            // The frame loop logs a failed step from inside its catch: a throw here would escape the loop.
            Log.Error("something broke");
        }
        finally
        {
            Log.LineWritten -= failing;
            Log.LineWritten -= listening;
        }
        Assert.Equal(new[] { "something broke" }, heard);
    }

    [Fact]
    public void AnInterpolatedLine_ReadsAsTheStringWould_InTheFileAndToListeners_AndTakesNoMemoryOnceUnderWay()
    {
        string dir = Directory.CreateTempSubdirectory("drivetown-log").FullName;
        string path = Path.Combine(dir, "drivetown.log");
        var heard = new List<string>();
        Action<LogLevel, string> listening = (level, line) => heard.Add($"{level} {line}");
        try
        {
            Log.OpenFile(path);
            int lap = 3;
            float seconds = 61.25f;
            string car = "Sprout";
            Log.LineWritten += listening;
            // The 300 extra characters check that a long line arrives whole.
            Log.Warning($"Lap {lap} of {car} in {seconds:F1} s {new string('x', 300)}");
            Log.LineWritten -= listening;
            Assert.Equal(new[] { $"Warning Lap 3 of Sprout in {seconds:F1} s {new string('x', 300)}" }, heard);

            // A checkpoint's line, with nobody listening: nothing is taken once the first has been written.
            Log.Info($"Checkpoint {lap}");
            // The counter covers this thread alone, so work on other threads does not disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) Log.Info($"Checkpoint {i} at {seconds:F2}");
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Log.CloseFile();

            var lines = File.ReadAllLines(path);
            // One warning, one warm-up line and 50 from the loop make 52.
            Assert.Equal(52, lines.Length);
            Assert.EndsWith($" [warning] Lap 3 of Sprout in {seconds:F1} s {new string('x', 300)}", lines[0]);
            Assert.EndsWith($" [info] Checkpoint 49 at {seconds:F2}", lines[^1]);
            // The first 24 characters of a line must parse as a date and time.
            Assert.True(DateTime.TryParse(lines[^1][..24], out _), lines[^1]);
            Assert.Equal(0, allocated);
        }
        finally
        {
            // Removing a listener that is already gone does nothing, so this is harmless after a
            // normal run and needed when an assertion failed earlier.
            Log.LineWritten -= listening;
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnOversizedLogFile_IsMovedAside_AndBegunAfresh()
    {
        string dir = Directory.CreateTempSubdirectory("drivetown-log").FullName;
        string path = Path.Combine(dir, "drivetown.log");
        try
        {
            // Ten bytes over the limit, one byte per character, so the length of the moved file
            // shows that nothing was cut or added.
            File.WriteAllText(path, new string('x', (int)Log.MaxFileBytes + 10));
            Log.OpenFile(path);
            Log.Info("fresh line");
            Log.CloseFile();

            Assert.Equal(Log.MaxFileBytes + 10, new FileInfo(path + ".old").Length);
            Assert.Contains("fresh line", File.ReadAllText(path));
            Assert.True(new FileInfo(path).Length < 1000);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }
}
