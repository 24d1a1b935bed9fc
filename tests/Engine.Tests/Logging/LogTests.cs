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
    public void AnOversizedLogFile_IsMovedAside_AndBegunAfresh()
    {
        string dir = Directory.CreateTempSubdirectory("drivetown-log").FullName;
        string path = Path.Combine(dir, "drivetown.log");
        try
        {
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
