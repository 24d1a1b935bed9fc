using Drivetown.Engine.Services;
using Drivetown.Engine.Tests.Storage;

namespace Drivetown.Engine.Tests.Services;

/// <summary>Outside programs are found by absolute path in the absolute folders of PATH only.</summary>
public sealed class HelperProgramTests
{
    /// <summary>An executable shell script named <paramref name="name"/> in <paramref name="folder"/>; returns its path.</summary>
    public static string Plant(string folder, string name, string body = "exit 0")
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void APlantedProgram_InTheWorkingDirectory_ARelativeEntryOrTheProgramFolder_IsNeverFound()
    {
        using var work = new TempFolder();
        using var bin = new TempFolder();
        // Planted where a bare name would be looked for: the working directory and the program's folder.
        string[] planted =
        [
            Plant(Directory.GetCurrentDirectory(), "xdg-open-planted"),
            Plant(AppContext.BaseDirectory, "fc-match-planted"),
            Plant(work.Path, "xdg-open"),
        ];
        try
        {
            string real = Plant(bin.Path, "xdg-open");
            string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), work.Path);

            // PATH with ".", a relative folder and an empty entry before the real one.
            Assert.Equal(real, HelperPrograms.Find("xdg-open", string.Join(Path.PathSeparator, ".", relative, "", bin.Path)));
            Assert.Null(HelperPrograms.Find("xdg-open", string.Join(Path.PathSeparator, ".", relative)));
            Assert.Null(HelperPrograms.Find("xdg-open-planted", string.Join(Path.PathSeparator, ".", bin.Path)));
            Assert.Null(HelperPrograms.Find("fc-match-planted", string.Join(Path.PathSeparator, ".", bin.Path)));
        }
        finally
        {
            foreach (string p in planted) File.Delete(p);
        }
    }

    [Fact]
    public void AFileThatCannotRun_OrAFolder_IsPassedOver()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        File.WriteAllText(first.File("fc-match"), "not a program");
        Directory.CreateDirectory(first.File("xdg-open"));
        string real = Plant(second.Path, "fc-match");
        Plant(second.Path, "xdg-open");

        string path = first.Path + Path.PathSeparator + second.Path;
        Assert.Equal(real, HelperPrograms.Find("fc-match", path));
        Assert.Equal(second.File("xdg-open"), HelperPrograms.Find("xdg-open", path));
    }
}
