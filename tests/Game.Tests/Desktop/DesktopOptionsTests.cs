/*
 * Checks how the desktop start-up turns command-line arguments into options, and how it checks the
 * folder for shots. Read hands back an exit code: null to carry on, 0 after printing the usage, 2
 * for a bad line with the reason on the error writer. The tests pass string writers in place of
 * the console, so both the code and the text can be compared. Rows are written as single lines and
 * cut into arguments by Split.
 */
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// A row names only the options its line gives. The whole object is compared, so an option that
    /// is not named must keep its default.
    /// </summary>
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

    /// <summary>
    /// Removing empty entries makes "" an empty argument list; a plain split would give one empty
    /// argument instead.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--world")]
    [InlineData("--")]
    [InlineData("")]
    public void AHugeBadArgument_IsQuotedCutShort(string prefix)
    {
        var error = new StringWriter();
        // Three shapes: "--world" with a 100,000-character value, "--" grown into a
        // 100,002-character option name plus a value, and a lone 100,000-character word.
        var args = prefix.Length == 0 ? new[] { new string('x', 100_000) } : new[] { prefix + (prefix == "--" ? new string('y', 100_000) : ""), new string('z', 100_000) };
        Assert.Equal(2, DesktopOptions.Read(args, TextWriter.Null, error, out _));
        Assert.InRange(error.ToString().Length, 1, 300);
    }

    [Fact]
    public void TheShotsFolder_IsMadeWhenMissing_AndAFileInItsPlaceIsRefused()
    {
        string root = Directory.CreateTempSubdirectory("drivetown-shots").FullName;
        try
        {
            // Two levels are missing here, "new" and "shots", so the check has to create the
            // parent too.
            string folder = Path.Combine(root, "new", "shots");
            Assert.Null(ShotsFolder.Problem(folder));
            Assert.True(Directory.Exists(folder));
            // Whatever the check does to test the folder, it must leave nothing behind in it.
            Assert.Empty(Directory.GetFileSystemEntries(folder));

            string file = Path.Combine(root, "a-file");
            File.WriteAllText(file, "");
            Assert.Contains("is a file", ShotsFolder.Problem(file));
            // A path below a plain file can never become a folder, which gives a dependable
            // failure to create it.
            Assert.Contains("cannot write", ShotsFolder.Problem(Path.Combine(file, "below")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
