/*
 * Drives the built game through scripts and reads back what it dumped. Both tests hand a script
 * and start arguments to GameProcess.Run, then look up dumps by the names given in the script's
 * state and shot steps, so renaming a step means renaming it in the assertions too. The exit code
 * is asserted before anything else, with the run's own description as the message, because the
 * later lookups need a script that got far enough to write its dumps.
 */
namespace Drivetown.Game.WindowTests;

/// <summary>The missions in a real window: a time rush offered at its start point and run, a speed camera passed fast.</summary>
public class MissionWindowTests
{
    [Fact]
    public void DrivingOntoATimeRushStart_OffersIt_AndAcceptingShowsTheTimerAndTheFirstGate()
    {
        var run = GameProcess.Run("""
            wait 1
            expect active start_mission_ui
            expect text Mission_title_text "Time Rush"
            state offer
            shot offer
            click accept_button
            wait 1.5
            state cinematic
            wait 3
            state running
            shot running
            expect active Timer_Menu
            """, ["--world", "free", "--at", "Time_Race_Track start 0", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        Assert.Equal("Time Rush", run.Widget("offer", "Mission_title_text").GetProperty("text").GetString());
        // The overlay's canvas is off during the cinematic: none of its widgets is in the dump.
        Assert.Empty(run.Widgets("cinematic", "speed_text"));
        Assert.True(run.Widget("cinematic", "bar_top").GetProperty("active").GetBoolean());

        string time = run.Widget("running", "Timer_Text").GetProperty("text").GetString()!;
        // Any time from 00:00 to 01:59 passes, since the exact second depends on how the run was
        // paced.
        Assert.Matches(@"^0[01]:\d\d$", time);
        Assert.Matches(@"^Laps = 0/\d+$", run.Widget("running", "lapTxt").GetProperty("text").GetString()!);
        Assert.False(run.Widget("running", "start_mission_ui").GetProperty("active").GetBoolean());
        var mission = run.States["running"].GetProperty("mission");
        Assert.True(mission.GetProperty("inProgress").GetBoolean());
        Assert.Equal(1, mission.GetProperty("redMarkers").GetInt32());
        Assert.Equal(1, mission.GetProperty("waypoints").GetInt32());
        GameProcess.AssertNotBlank(run, "offer", 1280, 720);
        GameProcess.AssertNotBlank(run, "running", 1280, 720);
    }

    [Fact]
    public void PassingASpeedCameraFast_SlowsTheGameWithBars_ThenShowsTheSpeedAndPays()
    {
        var run = GameProcess.Run("""
            wait 0.5
            hold Up 8
            state slow
            shot slow
            wait 4
            state paid
            shot paid
            """, ["--world", "free", "--car", "5", "--at", "SpeedCamera 0", "--before", "140", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        // A quarter is exact in binary, so it can be compared without a tolerance.
        Assert.Equal(0.25, run.States["slow"].GetProperty("timeScale").GetDouble());
        Assert.True(run.Widget("slow", "bar_top").GetProperty("active").GetBoolean());
        Assert.Empty(run.Widgets("slow", "Coins_text"));

        Assert.Equal(1.0, run.States["paid"].GetProperty("timeScale").GetDouble());
        // The 1100 is the 1000 coins of a fresh save plus the 100 that the price text reports
        // below.
        Assert.Equal(1100, run.States["paid"].GetProperty("coins").GetInt32());
        Assert.Equal("1100$", run.Widget("paid", "Coins_text").GetProperty("text").GetString());
        Assert.Equal("Earned 100$", run.Widget("paid", "Speed_check_price_text").GetProperty("text").GetString());
        // Three digits starting with 1, so 100 to 199 km/h: the exact speed at the camera varies
        // between runs.
        Assert.Matches(@"^1\d\d Km/h$", run.Widget("paid", "Speed_check_text").GetProperty("text").GetString()!);
        GameProcess.AssertNotBlank(run, "slow", 1280, 720);
    }
}
