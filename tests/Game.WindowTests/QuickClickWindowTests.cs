/*
 * Sends mouse input from outside the program while its script waits. The script's state dumps
 * double as signals: the callback polls for a dump's file, takes a widget's rectangle from it, and
 * has xdotool click there before the script's next dump. The scripted waits must therefore stay
 * longer than the clicks take. The later dumps then show whether the input was noticed.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// Real clicks from the X server (xdotool), each press and its release sent together so that they
/// fall between two frames of a program held to 8 frames a second: the game still sees each click,
/// and a double click inside one frame counts twice.
/// </summary>
public class QuickClickWindowTests
{
    /// <summary>A program held to 8 frames a second, so a quick press and release fall between two frames.</summary>
    private static readonly string[] SlowProgram = ["--ads", "off", "--size", "1280x720", "--vsync", "off", "--fps-cap", "8"];

    /// <summary>
    /// Fails the test rather than skipping it, so a run without a display is not mistaken for a
    /// pass.
    /// </summary>
    private static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "this test sends real clicks to the program's display: run it under xvfb-run");

    [Fact]
    public void APressAndItsReleaseInsideOneFrame_StillClick_AndTwoOfThemCountTwice()
    {
        RequireDisplay();
        const string script = """
            wait 3
            expect scene MainMenu
            state menu
            wait 4
            state garage
            wait 4
            state after
            """;
        var run = GameProcess.Run(script, SlowProgram, alongside: (shots, pid) =>
        {
            string window = WindowOf(pid);
            Click(window, RectOf(WaitFor(shots, "menu"), "GarageButton"), times: 1);
            // The garage dump exists only once the script's wait after the first click is over, so
            // waiting for it also keeps the two steps in order. Both presses have to count for the
            // car named Courier to be reached.
            Click(window, RectOf(WaitFor(shots, "garage"), "next_button"), times: 2);
        });
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(run.Widget("garage", "Garage_Total_Coins").GetProperty("active").GetBoolean(), "one quick click did not open the garage");
        Assert.Equal("Courier", run.Widget("after", "Name_text").GetProperty("text").GetString());
    }

    [Fact]
    public void AMoveAndATapInsideOneFrame_PressWhereThePointerWentTo()
    {
        RequireDisplay();
        const string script = """
            wait 3
            expect scene MainMenu
            state menu
            wait 4
            state after
            """;
        var run = GameProcess.Run(script, [.. SlowProgram, "--demo", "off"], alongside: (shots, pid) =>
        {
            string window = WindowOf(pid);
            var play = RectOf(WaitFor(shots, "menu"), "PlayButton");
            // The pointer rests away from the button, then moves and taps with nothing between.
            Xdotool("mousemove", "--window", window, "1200", "400");
            // At 8 frames a second this is about four frames, enough for the program to take in
            // the resting position before the jump.
            Thread.Sleep(500);
            // Move, press and release go in one xdotool call, so no process start comes between
            // them. A game that used the pointer position of the frame before would press at the
            // resting place and stay in the menu.
            Xdotool("mousemove", "--window", window, play.X.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "mouseup", "1");
        });
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("LevelSelection", run.States["after"].GetProperty("scene").GetString());
    }

    /// <summary>
    /// Polls until the dump can be parsed, for up to a minute. A file caught half written fails to
    /// parse and is tried again. The clone lets the element outlive its document.
    /// </summary>
    private static JsonElement WaitFor(string shots, string state)
    {
        string path = Path.Combine(shots, state + ".json");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                if (File.Exists(path)) return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
            }
            catch (JsonException)
            {
                // Still being written.
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the program wrote no {state}.json");
    }

    /// <summary>
    /// The centre of the widget, from a rect of left, top, width and height: [100, 40, 60, 20]
    /// gives (130, 50). Throws if no widget has the name.
    /// </summary>
    private static (int X, int Y) RectOf(JsonElement state, string name)
    {
        var rect = state.GetProperty("widgets").EnumerateArray().First(w => w.GetProperty("name").GetString() == name).GetProperty("rect");
        return ((int)(rect[0].GetDouble() + rect[2].GetDouble() / 2), (int)(rect[1].GetDouble() + rect[3].GetDouble() / 2));
    }

    /// <summary>
    /// The window opens some time after the process starts, so an empty search is repeated. When
    /// several windows match, the last one listed is used.
    /// </summary>
    private static string WindowOf(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            string found = Xdotool("search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            if (found.Length > 0) return found;
            Thread.Sleep(200);
        }
        throw new TimeoutException("the program's window did not appear");
    }

    // Moves the pointer there and sends every press and release in one go, with nothing between them.
    private static void Click(string window, (int X, int Y) at, int times)
    {
        // The half second after the move lets a few slow frames pass with the pointer in place, so
        // this tests only the timing of the buttons; the move with a tap has its own test.
        var args = new List<string> { "mousemove", "--window", window, at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.5" };
        for (int i = 0; i < times; i++) args.AddRange(["mousedown", "1", "mouseup", "1"]);
        Xdotool([.. args]);
    }

    /// <summary>
    /// Waits for xdotool to finish and returns what it printed. The exit code is not looked at: a
    /// search that finds nothing shows up as empty output, which WindowOf relies on to try again.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
