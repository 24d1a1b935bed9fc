/*
 * Checks how DataFolder.Resolve picks the folder (a given path first, then XDG_DATA_HOME, then the
 * home folder) and what Stores.Open does when its folder cannot be made. The tests change
 * process-wide state, so the variable's value is read when the test object is built, and Dispose
 * puts it back and empties StartupProblems after each test.
 */
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        StartupProblems.Clear();
    }

    [Fact]
    public void Override_WinsOverEverything_AndIsMadeAbsolute()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg");
        Assert.Equal("/given/dir", DataFolder.Resolve("/given/dir", "app"));
        Assert.Equal(Path.GetFullPath("relative"), DataFolder.Resolve("relative", "app"));
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/app")]
    [InlineData(null, "~/.local/share/app")]
    [InlineData("", "~/.local/share/app")]
    [InlineData("relative/xdg", "~/.local/share/app")] // a relative value is invalid and ignored
    public void WithoutOverride_XdgDataHome_ElseTheHomeFolder(string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on Windows each case returns early and passes.
        if (OperatingSystem.IsWindows()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home), DataFolder.Resolve(null, "app"));
        Assert.Equal(expected.Replace("~", home), DataFolder.Resolve("  ", "app"));
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsAStartupProblem_AndTheStoresLiveInMemory()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("a-file");
        // With a plain file as the parent, creating "data" beneath it fails even for root.
        File.WriteAllText(blocker, "not a folder");

        var stores = Stores.Open(Path.Combine(blocker, "data"));

        Assert.Null(stores.Folder);
        Assert.Contains(blocker, Assert.Single(StartupProblems.Messages));
        stores.Saves.SetInt("coins", 1);
        // In memory there is nothing to write, so Flush still reports success.
        Assert.True(stores.Flush());
    }
}
