using Drivetown.Desktop;

namespace Drivetown.Game.Tests.Desktop;

public class DesktopOptionsTests
{
    public static TheoryData<string, DesktopOptions> Valid => new()
    {
        { "", new DesktopOptions() },
        { "--size 1920x1080 --fullscreen", new DesktopOptions { Width = 1920, Height = 1080, Fullscreen = true } },
        { "--vsync off --fps-cap 144", new DesktopOptions { VSync = false, FpsCap = 144 } },
        { "--data-dir /tmp/d --seed -7", new DesktopOptions { DataDir = "/tmp/d", Seed = -7 } },
        { "--script a.txt --shots out --sandbox city", new DesktopOptions { Script = "a.txt", ShotsDir = "out", Sandbox = "city" } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidCommandLines_GiveTheirOptions(string line, DesktopOptions expected)
    {
        var error = new StringWriter();
        Assert.Null(DesktopOptions.Read(Split(line), TextWriter.Null, error, out var options));
        Assert.Equal(expected, options);
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData("--world city")]
    [InlineData("--size 1920")]
    [InlineData("--size 10x10")]
    [InlineData("--vsync maybe")]
    [InlineData("--fps-cap -1")]
    [InlineData("--seed")]
    [InlineData("city")]
    public void BadCommandLines_StopWithExitCode2_AndSayWhy(string line)
    {
        var error = new StringWriter();
        Assert.Equal(2, DesktopOptions.Read(Split(line), TextWriter.Null, error, out _));
        Assert.StartsWith("drivetown: ", error.ToString());
        Assert.Contains("--help", error.ToString());
    }

    [Fact]
    public void Help_PrintsTheUsage_AndStopsWithExitCode0()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopOptions.Read(["--help"], output, TextWriter.Null, out _));
        foreach (var option in new[] { "--size", "--fullscreen", "--vsync", "--fps-cap", "--data-dir", "--seed", "--script", "--shots", "--sandbox", "--help" })
            Assert.Contains(option, output.ToString());
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
