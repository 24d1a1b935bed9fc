/*
 * Prepares a hostile or broken data folder, runs the real program on it and inspects what is left.
 * Every test makes its own folder with NewDataDir and passes it to GameProcess.Run, so runs do not
 * disturb each other. The evidence is the exit code together with the files in that folder, the
 * log, the state dump or the error output.
 */
using System.Diagnostics;
using System.Text;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// The real program against bad files in its data folder and programs planted where a bare name
/// would find them: it starts, says what it did, keeps what it could not read and runs nothing
/// it was not meant to.
/// </summary>
public class SafetyWindowTests
{
    private const string LookAtTheMenu = """
        wait 5
        expect scene MainMenu
        state menu
        quit
        """;

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "drivetown-safety-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Log(GameRun run) => File.ReadAllText(Path.Combine(run.DataDir, "drivetown.log"));

    /// <summary>
    /// These names are the keys of the switches in the test below. A new one without its own cases
    /// is written as an empty file and judged like garbage.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "bad entries", "byte order mark", "folder", "pipe", "huge", "garbage" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadStoreFile_NeverStopsTheStart_AndWhatItHeldIsKept(string what)
    {
        string data = NewDataDir();
        string save = Path.Combine(data, "save.json"), prefs = Path.Combine(data, "prefs.json");
        byte[] original = what switch
        {
            "bad entries" =>
            [
                .. Utf8("""{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 5000}, "Sedan"""), 0xFF,
                .. Utf8("""_tyre": {"type": "int", "value": 1}, "x": {"type": "int", "value": "\ud800"}}}"""),
            ],
            "byte order mark" => [0xEF, 0xBB, 0xBF, .. Utf8("""{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 4321}}}""")],
            "huge" => [.. Utf8("{\"version\": 1, \"values\": {}}"), .. Enumerable.Repeat((byte)' ', 2 << 20)],
            "garbage" => [0x7B, 0xFE, 0x00, 0x22, 0xC3, 0x28, 0x5D],
            _ => [],
        };
        switch (what)
        {
            case "folder": Directory.CreateDirectory(save); break;
            case "pipe":
                // Opening a named pipe for reading normally blocks until someone writes to it, so
                // a program that simply opened its preferences would hang at the start.
                using (var mkfifo = Process.Start("mkfifo", prefs)) mkfifo.WaitForExit();
                break;
            default: File.WriteAllBytes(save, original); break;
        }

        var run = GameProcess.Run(LookAtTheMenu, [], dataDir: data);

        Assert.True(run.ExitCode == 0, run.Describe());
        // -1 stands for a dump without coins and matches none of the expected amounts.
        int coins = run.States["menu"].TryGetProperty("coins", out var c) ? c.GetInt32() : -1;
        string log = Log(run);
        string[] aside = Directory.GetFiles(data, "save.json.corrupt-*");
        switch (what)
        {
            case "bad entries":
                Assert.Equal(5000, coins);
                // Exactly one file may be set aside, and it must hold the old bytes unchanged,
                // including those that could not be read.
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains("had 2 entries that could not be read", log);
                break;
            case "byte order mark":
                Assert.Equal(4321, coins);
                Assert.Empty(aside);
                break;
            case "folder":
            case "pipe":
                Assert.Contains("is left alone", log);
                Assert.Empty(aside);
                Assert.False(File.Exists(save + ".tmp") || File.Exists(prefs + ".tmp"));
                // File.Exists is also true for a named pipe, so this shows that the pipe is still
                // there.
                Assert.True(what == "folder" ? Directory.Exists(save) : File.Exists(prefs));
                break;
            default:
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains("could not be read", log);
                // Nothing could be recovered, so a new save with the starting 1000 coins takes the
                // old one's place.
                Assert.Equal(1000, run.StoredValues("save.json")["TotalCoins"].GetProperty("value").GetInt32());
                break;
        }
    }

    [Fact]
    public void PlantedHelperPrograms_InTheDataFolderAndTheWorkingDirectory_AreNotRun()
    {
        string data = NewDataDir();
        string marker = Path.Combine(data, "planted-program-ran");
        string tools = Path.Combine(data, "tools");
        Directory.CreateDirectory(tools);
        foreach (string folder in new[] { data, tools })
            foreach (string name in new[] { "xdg-open", "fc-match" })
            {
                string path = Path.Combine(folder, name);
                // Each planted script appends its own name to the marker, so the file's existence
                // proves that one ran and its text tells which.
                File.WriteAllText(path, $"#!/bin/sh\necho {name} >> '{marker}'\n");
                // Without the execute bit the scripts could not be started at all, and the test
                // would pass without proving anything.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        // The program starts in the data folder, with relative folders ahead of the real ones on PATH.
        string path0 = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Both relative entries resolve against the working directory, which is the data folder,
        // so a plain search of PATH would meet the planted programs first.
        var environment = new Dictionary<string, string> { ["PATH"] = string.Join(Path.PathSeparator, ".", "tools", path0) };

        var run = GameProcess.Run("""
            wait 5
            expect scene MainMenu
            click RateButton
            wait 2
            quit
            """, [], dataDir: data, environment: environment, workingDirectory: data);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The message is built even when the assertion holds, so the marker is read only if it
        // exists.
        Assert.False(File.Exists(marker), $"a planted program ran: {(File.Exists(marker) ? File.ReadAllText(marker) : "")}");
    }

    [Fact]
    public void ShotsPointingAtAFile_StopsAtTheStart_WithExitCode2AndOneLine()
    {
        string data = NewDataDir();
        string file = Path.Combine(data, "not-a-folder");
        File.WriteAllText(file, "");

        var run = GameProcess.Run(LookAtTheMenu, ["--shots", file], dataDir: data);

        Assert.True(run.ExitCode == 2, run.Describe());
        // Exactly one line of error output is allowed, so a stack trace would fail here.
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("drivetown: --shots:", line);
    }
}
