/*
 * Checks which screen answers Escape and where the keyboard focus goes when one screen lies over
 * another. The scripts press keys and dump the widgets after the steps that matter; the two
 * helpers then search those dumps by state name for the focused widget or for an active one. The
 * tests differ in their advert arguments, which decide whether an interstitial is expected.
 */
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>Dialogues, panels and adverts over the screens, with adverts on: what the back key and the focus do.</summary>
public class ModalWindowTests
{
    /// <summary>
    /// Gives null when no widget has the focus, and throws if two claim it, so the check on the
    /// exit dialogue also proves that the focus is in one place. Widgets without a focused property
    /// are passed over.
    /// </summary>
    private static string? Focused(GameRun run, string state) =>
        run.States[state].GetProperty("widgets").EnumerateArray()
            .Where(w => w.TryGetProperty("focused", out var f) && f.GetBoolean())
            .Select(w => w.GetProperty("name").GetString()).SingleOrDefault();

    /// <summary>
    /// A name may belong to several widgets, and one active one is enough. It is also false when
    /// the dump holds no widget of that name, so a negative assertion covers both hidden and
    /// absent.
    /// </summary>
    private static bool AnyActive(GameRun run, string state, string name) =>
        run.Widgets(state, name).Any(w => w.GetProperty("active").GetBoolean());

    [Fact]
    public void InTheFirstTwoMinutes_NoInterstitial_EscapeClosesSettings_AndTheFocusCannotLeaveTheExitDialogue()
    {
        var script = new List<string>
        {
            "wait 3",
            "expect scene MainMenu",
            "click SettingsButton",
            "wait 1.5",
            "state settings",
            "press Escape",
            "wait 0.3",
            "expect inactive SettingsScreen",
            "expect inactive ExitDialogue",
            "press Escape",
            "wait 1.5",
            "expect active ExitDialogue",
            "shot exit",
        };
        string[] keys = ["Tab", "Tab", "Tab", "Left", "Up", "Right", "Down", "Tab"];
        // Each press gets its own dump, focus0 to focus7, so a failure shows which key let the
        // focus out.
        for (int i = 0; i < keys.Length; i++) script.AddRange([$"press {keys[i]}", $"state focus{i}"]);
        var run = GameProcess.Run(string.Join('\n', script), ["--ads", "on", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        Assert.True(AnyActive(run, "settings", "SettingsScreen"));
        Assert.False(AnyActive(run, "settings", "InterstitialAd"));
        Assert.False(AnyActive(run, "focus0", "InterstitialAd"));
        for (int i = 0; i < keys.Length; i++)
            Assert.Contains(Focused(run, $"focus{i}"), new[] { "ExitNoButton", "ExitYesButton" });
        GameProcess.AssertNotBlank(run, "exit", 1280, 720);
    }

    [Fact]
    public void EscapeUnderThePauseAdvert_ClosesTheAdvert_AndTheGameStaysPaused()
    {
        var run = GameProcess.Run("""
            wait 2.5
            hold Up 1
            press Escape
            wait 0.5
            state advert
            shot advert
            press Escape
            wait 1
            state paused
            shot paused
            expect active pause_menu
            press Escape
            wait 0.3
            state resumed
            """, ["--world", "free", "--ads", "on", "--ad-pace", "0,0", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(AnyActive(run, "advert", "InterstitialAd"));
        Assert.False(AnyActive(run, "paused", "InterstitialAd"));
        Assert.True(AnyActive(run, "paused", "pause_menu"));
        Assert.Equal(0.0, run.States["paused"].GetProperty("timeScale").GetDouble());
        // The car stood still while the advert and the pause screen were up.
        static JsonElement Position(GameRun r, string s) => r.States[s].GetProperty("car").GetProperty("position");
        // Compares the JSON text of the two positions, so a change in any digit counts as
        // movement.
        Assert.Equal(Position(run, "advert").ToString(), Position(run, "paused").ToString());
        Assert.False(AnyActive(run, "resumed", "pause_menu"));
        Assert.Equal(1.0, run.States["resumed"].GetProperty("timeScale").GetDouble());
        GameProcess.AssertNotBlank(run, "advert", 1280, 720);
        GameProcess.AssertNotBlank(run, "paused", 1280, 720);
    }
}
