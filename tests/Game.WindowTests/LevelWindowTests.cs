/*
 * Plays whole levels to their end in the built program and checks both the result screen and what
 * was stored. The first test goes in through the menus and drives by holding a key, the second
 * starts on the circuit with the autopilot, and the third leaves the car alone until the countdown
 * ends. They run in real time, so the scripted waits set how long a level may take, and each run
 * gets a time limit above the default.
 */
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>Levels played in the real program: from the level screen by driving, on the circuit by the autopilot, and out of time.</summary>
public class LevelWindowTests
{
    /// <summary>
    /// Shared by the three tests; the ones that start directly in a level spread it and add their
    /// own arguments.
    /// </summary>
    private static readonly string[] Window = ["--ads", "off", "--size", "1280x720", "--vsync", "off"];

    /// <summary>
    /// Fails when the dump holds no widget of that name or more than one, because Widget insists on
    /// a single match.
    /// </summary>
    private static string? Text(GameRun run, string state, string widget) => run.Widget(state, widget).GetProperty("text").GetString();

    [Fact]
    public void LevelOne_ChosenOnTheLevelScreen_IsCompletedByDrivingThroughItsSpeedCamera()
    {
        // Up is pressed with down and released with up, not held for a set time, so the key stays
        // down across the pause in the middle. That gives about 3 s of driving before the pause
        // and 18 s after it in which to pass the camera.
        var run = GameProcess.Run("""
            wait 3
            expect scene MainMenu
            click PlayButton
            wait 1.5
            expect scene LevelSelection
            state levels
            click NextButton
            wait 6
            expect scene Gameplay
            expect active levelObjectiveScreen
            state objective
            shot objective
            click ok_button
            wait 0.3
            down Up
            wait 3
            press Escape
            wait 0.5
            expect active gamePauseScreen
            state paused
            shot paused
            press Escape
            wait 0.5
            expect inactive gamePauseScreen
            wait 18
            up Up
            expect active gameCompleteScreen
            state complete
            shot complete
            click home_button
            wait 3
            expect scene MainMenu
            click PlayButton
            wait 1.5
            state levels_after
            shot levels_after
            """, Window, TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "objective", "paused", "complete", "levels_after" }) GameProcess.AssertNotBlank(run, shot, 1280, 720);

        // The card on the level screen and the screen at the start must describe the same level,
        // so the texts are compared with each other and no wording is fixed here.
        Assert.Equal(Text(run, "levels", "level_card_objective_text"), Text(run, "objective", "objectiveText"));
        var objective = run.States["objective"].GetProperty("level");
        Assert.Equal("objective", objective.GetProperty("state").GetString());
        // Time stands still while the objective is shown, so reading it costs the player nothing
        // from the clock.
        Assert.Equal(0, run.States["objective"].GetProperty("timeScale").GetDouble());
        Assert.Equal(0, run.States["paused"].GetProperty("timeScale").GetDouble());

        var level = run.States["complete"].GetProperty("level");
        Assert.Equal(1, level.GetProperty("number").GetInt32());
        Assert.Equal("complete", level.GetProperty("state").GetString());
        Assert.Equal("Cameras 1/1", level.GetProperty("progress").GetString());
        Assert.True(level.GetProperty("newBest").GetBoolean());

        // The stores: the shop paid once, the best result kept, no level opened (four are open and this was the first).
        var prefs = run.StoredValues("prefs.json");
        // The data folder started empty, so exactly 1000 means that the level's reward was paid
        // once.
        Assert.Equal(1000, prefs["TotalCoins"].GetProperty("value").GetInt32());
        Assert.False(prefs.ContainsKey("UnlockedLevels"));
        using var records = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "records.json")));
        var best = records.RootElement.GetProperty("tables").GetProperty("levels").GetProperty("city/1");
        // The star count depends on how well the drive went, so only its range is checked.
        Assert.InRange(best.GetProperty("stars").GetInt32(), 1, 3);
        Assert.StartsWith("Best: ", Text(run, "levels_after", "level_best_text"));
    }

    [Fact]
    public void LevelFour_OnTheCircuit_DrivenByTheAutopilot_OpensLevelFive()
    {
        // The waits come to 115 s, which would leave almost nothing of the default 120 s limit for
        // start-up.
        var run = GameProcess.Run("""
            wait 5
            expect active levelObjectiveScreen
            click ok_button
            wait 110
            expect active gameCompleteScreen
            state complete
            """, [.. Window, "--world", "race", "--level", "4", "--autopilot"], TimeSpan.FromSeconds(200));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("complete", run.States["complete"].GetProperty("level").GetProperty("state").GetString());
        var prefs = run.StoredValues("prefs.json");
        // Four levels are open from the start, so finishing the fourth is the first result that
        // has to store a new count.
        Assert.Equal(5, prefs["UnlockedLevels"].GetProperty("value").GetInt32());
        Assert.Equal(1000, prefs["TotalCoins"].GetProperty("value").GetInt32());
    }

    [Fact]
    public void TheCountdownRunningOut_ShowsTheTimeUpScreen()
    {
        // No driving key is pressed, so the objective stays at 0/1. The 62 s are counted from the
        // click on ok_button, and the level's countdown must end within them.
        var run = GameProcess.Run("""
            wait 5
            click ok_button
            wait 62
            expect active timeUpScreen
            state time_up
            shot time_up
            """, [.. Window, "--world", "free", "--level", "4"], TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.Describe());
        GameProcess.AssertNotBlank(run, "time_up", 1280, 720);
        var level = run.States["time_up"].GetProperty("level");
        Assert.Equal("timeUp", level.GetProperty("state").GetString());
        // The remaining time must stop at exactly zero and not run below it.
        Assert.Equal(0, level.GetProperty("timeLeft").GetDouble());
        Assert.Equal("Bays 0/1", Text(run, "time_up", "time_up_progress_text"));
        // A lost level pays nothing, so the key must be missing altogether, not merely zero.
        // StoredValues still requires the file itself to exist.
        Assert.False(run.StoredValues("prefs.json").ContainsKey("TotalCoins"));
    }
}
