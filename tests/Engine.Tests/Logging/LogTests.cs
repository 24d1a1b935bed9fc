using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Tests.Logging;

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
}
