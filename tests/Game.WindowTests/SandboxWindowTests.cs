/*
 * Runs the city sandbox in a separate game process, feeds it a text script of waits, clicks and
 * expectations, then checks what the process left behind. The script's state and shot commands
 * each store a result under a name, and the assertions look it up by that same name, so the two
 * must be renamed together. One test follows a script that succeeds, the other feeds in scripts
 * that must fail, and both start the game with the same window arguments.
 */
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>The city sandbox in a real window: its heads-up display answers clicks, and what it draws is a picture.</summary>
public class SandboxWindowTests
{
    private static readonly string[] s_window = ["--sandbox", "city", "--size", "1280x720", "--vsync", "off"];

    [Fact]
    public void Hud_AnswersClicksOnTheButtonAndTheToggles_AndTheScreensAreNotBlank()
    {
        // Order matters here: "start" is captured before the first click and "toggled" after both
        // boosts and the toggle clicks, so the assertions below can compare before with after.
        var run = GameProcess.Run("""
            # Let the town build and the first frames settle.
            wait 1
            expect scene "Sandbox city"
            expect text Boosts_text "Boosts: 0"
            state start
            shot start
            click Boost_button
            click Boost         # by the button's label
            expect text Boosts_text "Boosts: 2"
            click "Dusk"
            click Night_toggle
            click Night_toggle  # the one that is on stays on
            wait 0.3
            state toggled
            shot night
            click Quality_dropdown
            expect active "Quality_dropdown List"
            shot dropdown
            click "Quality: Medium"
            state end
            """, s_window);
        // Checked first, so a failed script is reported with the run's own description and not as
        // a missing state further down.
        Assert.True(run.ExitCode == 0, run.Describe());

        Assert.Equal("Sandbox city", run.States["start"].GetProperty("scene").GetString());
        Assert.Equal(1.0, run.States["start"].GetProperty("timeScale").GetDouble());
        AssertToggles(run, "start", on: "Day_toggle");
        Assert.Equal(12.0 / 28.0, run.Widget("start", "Boost_fill").GetProperty("fill").GetDouble(), 3);
        Assert.True(run.Widget("start", "Boost_button").GetProperty("interactable").GetBoolean());

        Assert.Equal("Boosts: 2", run.Widget("toggled", "Boosts_text").GetProperty("text").GetString());
        // Two boosts lift the fill from 12/28 to 20/28, or 4/28 a click, compared to three
        // decimals.
        Assert.Equal(20.0 / 28.0, run.Widget("toggled", "Boost_fill").GetProperty("fill").GetDouble(), 3);
        Assert.Equal("72", run.Widget("toggled", "speed_text").GetProperty("text").GetString());
        AssertToggles(run, "toggled", on: "Night_toggle");

        var quality = run.Widget("end", "Quality_dropdown");
        Assert.Equal(2, quality.GetProperty("value").GetInt32());
        Assert.False(quality.GetProperty("expanded").GetBoolean());
        // Found by full path, and Single throws unless exactly one widget has it.
        Assert.Equal("Quality: Medium", run.States["end"].GetProperty("widgets").EnumerateArray()
            .Single(w => w.GetProperty("path").GetString() == "HUD/Settings_panel/Quality_dropdown/Label").GetProperty("text").GetString());

        var day = GameProcess.AssertNotBlank(run, "start", 1280, 720);
        var night = GameProcess.AssertNotBlank(run, "night", 1280, 720);
        GameProcess.AssertNotBlank(run, "dropdown", 1280, 720);
        // The margin is strict: with a day mean of 120, night must come out below 90.
        Assert.True(night.MeanLuminance() < day.MeanLuminance() - 30,
            $"night ({night.MeanLuminance():0}) should be much darker than day ({day.MeanLuminance():0})");
    }

    [Theory]
    [InlineData("wait 0.2\nclick Nowhere_button", "line 2: click: no active widget named or showing \"Nowhere_button\"")]
    [InlineData("expect text Boosts_text \"Boosts: 9\"", "line 1: expect text \"Boosts_text\" \"Boosts: 9\": it shows \"Boosts: 0\"")]
    [InlineData("wait 0.1\nfly to the moon", "line 2: unknown command 'fly'")]
    public void FailingScript_EndsWithThree_AndTellsWhyOnStandardError(string script, string message)
    {
        var run = GameProcess.Run(script, s_window);
        Assert.True(run.ExitCode == 3, run.Describe());
        Assert.Contains(message, run.Stderr);
    }

    private static void AssertToggles(GameRun run, string state, string on)
    {
        foreach (var name in new[] { "Day_toggle", "Dusk_toggle", "Night_toggle" })
        {
            JsonElement toggle = run.Widget(state, name);
            // Checks both ways: the named toggle must be on and the other two off. A name outside
            // the three would require all of them to be off.
            Assert.True(toggle.GetProperty("on").GetBoolean() == (name == on), $"{name} in '{state}'");
        }
    }
}
