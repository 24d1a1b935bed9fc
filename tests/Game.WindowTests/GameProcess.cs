using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// Runs the real, built program (src/Game.Desktop/bin/Release/net10.0/drivetown.dll) with a play
/// script, a fresh data folder and a shots folder, in the virtual screen that <c>./test</c>
/// provides (or under <c>xvfb-run</c> when there is no DISPLAY), and collects what it left.
/// </summary>
public static class GameProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    public static string RepositoryRoot { get; } = FindRoot();

    public static string ProgramPath => Path.Combine(RepositoryRoot, "src", "Game.Desktop", "bin", "Release", "net10.0", "drivetown.dll");

    /// <summary>
    /// Runs the program with <paramref name="script"/> and the extra arguments; kills it after
    /// <paramref name="timeout"/>. <paramref name="alongside"/>, when given, runs on a thread of its
    /// own while the program runs, with the shots folder and the program's process id (real input
    /// from outside the program); what it throws fails the run. <paramref name="environment"/> sets
    /// variables for the program (PATH...); <paramref name="workingDirectory"/> is where it starts.
    /// </summary>
    public static GameRun Run(string script, IEnumerable<string> arguments, TimeSpan? timeout = null, string? dataDir = null, Action<string, int>? alongside = null,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        Assert.True(File.Exists(ProgramPath), $"the program is not built: {ProgramPath} (run ./test, or dotnet build -c Release)");
        string work = Path.Combine(Path.GetTempPath(), "drivetown-window-" + Guid.NewGuid().ToString("N")[..12]);
        string shots = Path.Combine(work, "shots");
        dataDir ??= Path.Combine(work, "data");
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(dataDir);
        string scriptPath = Path.Combine(work, "test.script");
        File.WriteAllText(scriptPath, script);

        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? work };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (hasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(ProgramPath);
        // No demo drive takes over a menu a test waits on; a test of the demo asks for it with --demo on.
        foreach (var a in new[] { "--script", scriptPath, "--shots", shots, "--data-dir", dataDir, "--demo", "off" }) start.ArgumentList.Add(a);
        foreach (var a in arguments) start.ArgumentList.Add(a);

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"could not start {start.FileName} ({e.Message}); the window tests need a DISPLAY or xvfb-run");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Exception? alongsideFailure = null;
        var helper = alongside == null ? null : new Thread(() =>
        {
            try { alongside(shots, process.Id); }
            catch (Exception e) { alongsideFailure = e; }
        }) { IsBackground = true };
        helper?.Start();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s\n{Tail(stderr)}");
        }
        process.WaitForExit();
        helper?.Join(TimeSpan.FromSeconds(10));
        if (alongsideFailure != null) Assert.Fail($"alongside the program: {alongsideFailure.Message}\n{Tail(stderr)}");

        var run = new GameRun { ExitCode = process.ExitCode, Stdout = stdout.ToString(), Stderr = stderr.ToString(), ShotsDir = shots, DataDir = dataDir };
        foreach (var file in Directory.GetFiles(shots, "*.json"))
            run.States[Path.GetFileNameWithoutExtension(file)] = JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();
        foreach (var file in Directory.GetFiles(shots, "*.png"))
            run.Shots[Path.GetFileNameWithoutExtension(file)] = file;
        return run;
    }

    /// <summary>Asserts that a screenshot shows something: not one flat colour, not a few. A picture
    /// darkened on purpose (a fade) merges neighbouring shades, so it may ask for fewer colours.</summary>
    public static PngImage AssertNotBlank(GameRun run, string shot, int width, int height, int minColours = 40)
    {
        Assert.True(run.Shots.ContainsKey(shot), $"no screenshot '{shot}'\n{run.Describe()}");
        var image = PngImage.Load(run.Shots[shot]);
        Assert.Equal((width, height), (image.Width, image.Height));
        double variance = image.LuminanceVariance();
        Assert.True(variance > 50.0, $"screenshot '{shot}' looks blank (brightness variance {variance:0.0})");
        Assert.True(image.DistinctColours() > minColours, $"screenshot '{shot}' has only {image.DistinctColours()} colours");
        return image;
    }

    private static string Tail(StringBuilder sb)
    {
        lock (sb)
        {
            var s = sb.ToString();
            return s.Length <= 4000 ? s : s[^4000..];
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drivetown.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Drivetown.sln) is not above the test assembly");
    }
}
