/*
 * Checks the static Application state: which focus changes reach listeners, and which exit code a
 * quit keeps. Each test creates a HeadlessHost before touching that state.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services;

namespace Drivetown.Engine.Tests.Services;

public class ApplicationTests
{
    /// <summary>
    /// Input is the focus seen frame by frame, output the events raised. In "1 1 0 0 1" the first 1
    /// raises nothing and the repeated 0 counts once, giving "0 1".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("0 0 0", "")]                 // never had focus (no window manager)
    [InlineData("1 1 0 0 1", "0 1")]           // lost once, came back once
    [InlineData("0 1 0", "0")]                 // started in the background, then focused, then lost
    public void FocusChanges_AreReportedOnlyAfterTheWindowHeldFocus(string frames, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        Application.FocusChanged += f => seen.Add(f ? "1" : "0");
        foreach (var f in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Application.ObserveWindowFocus(f == "1");
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Quit_KeepsTheFirstExitCode_AndResetForgetsIt()
    {
        using var host = new HeadlessHost();
        Application.Quit(3);
        Application.Quit(0);
        Assert.True(Application.IsQuitting);
        Assert.Equal(3, Application.ExitCode);
        // Creating another host is what clears the quit state.
        using var fresh = new HeadlessHost();
        Assert.False(Application.IsQuitting);
    }
}
