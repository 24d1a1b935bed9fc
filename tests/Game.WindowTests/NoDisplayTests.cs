/*
 * Starts the program directly instead of through GameProcess.Run, because here it must fail to
 * open its window. The child gets an environment without display variables, and the test then
 * checks its exit code, its error output and its log file.
 */
using System.Diagnostics;

namespace Drivetown.Game.WindowTests;

/// <summary>The real program where no window can be opened.</summary>
public class NoDisplayTests
{
    [Fact]
    public async Task WithoutADisplay_TheProgramSaysSo_AndExitsWithCode1_InsteadOfCrashing()
    {
        Assert.True(File.Exists(GameProcess.ProgramPath), $"the program is not built: {GameProcess.ProgramPath}");
        string data = Path.Combine(Path.GetTempPath(), "drivetown-nodisplay-" + Guid.NewGuid().ToString("N")[..12]);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.ProgramPath, "--sandbox", "ui", "--data-dir", data }) start.ArgumentList.Add(a);
        // The start info holds a copy of the environment, so the test process keeps its own
        // display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; otherwise a full pipe could block it
        // until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program kept running without a display");
        }
        await stdout;
        string errors = await stderr;

        Assert.True(process.ExitCode == 1, $"exit code {process.ExitCode}\n{errors}");
        Assert.Contains("The window could not be opened", errors);
        Assert.Contains("could not be opened", File.ReadAllText(Path.Combine(data, "drivetown.log")));
        // Reached only when the assertions pass, so a failed run leaves its log behind.
        Directory.Delete(data, recursive: true);
    }
}
