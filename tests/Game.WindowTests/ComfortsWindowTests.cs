/*
 * Plays the settings menu and the driving scenes through scripts in the real program, then checks
 * state dumps, screenshots and the preferences saved on disk. Two of the tests need a pair of
 * runs: the second is given the first one's data directory, which is how a key binding or a
 * recorded drive reaches it. Expectations inside a script are checked as it plays, and the exit
 * code tells whether it succeeded, so each test looks at that before anything else.
 */
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>The desktop comforts in a real window: rebinding, the on-screen controls, display settings, the ghost.</summary>
public class ComfortsWindowTests
{
    /// <summary>
    /// Options common to each run here; tests that drive add a world, and the time rush also a
    /// starting place.
    /// </summary>
    private static readonly string[] Window = ["--size", "1280x720", "--vsync", "off", "--ads", "off"];

    [Fact]
    public void ThrottleRebound_InTheSettings_DrivesTheCarInTheNextRun_AndTheOldKeyNoLonger()
    {
        var menu = GameProcess.Run("""
            wait 6
            expect scene MainMenu
            click SettingsButton
            wait 0.5
            click ControlsTab
            wait 0.3
            click Throttle_Key
            press I
            wait 0.3
            expect text Throttle_Key I
            shot controls
            click CloseSettingsButton
            wait 0.5
            """, Window);
        Assert.True(menu.ExitCode == 0, menu.Describe());
        Assert.Equal("I", menu.StoredValues("prefs.json")["Key_Throttle"].GetProperty("value").GetString());
        GameProcess.AssertNotBlank(menu, "controls", 1280, 720);

        // The old key is held first, while the car still stands. In the other order the car would
        // be rolling from I, and its speed would say nothing about W.
        var drive = GameProcess.Run("""
            wait 1
            hold W 3
            state old_key
            hold I 4
            state new_key
            """, [.. Window, "--world", "free"], dataDir: menu.DataDir);
        Assert.True(drive.ExitCode == 0, drive.Describe());
        // W is still the second key of nothing: the throttle's other key is Up.
        Assert.True(Speed(drive, "old_key") < 3, $"W drove the car at {Speed(drive, "old_key"):0.0} km/h");
        Assert.True(Speed(drive, "new_key") > 30, $"I drove the car only at {Speed(drive, "new_key"):0.0} km/h");
    }

    [Fact]
    public void OnScreenControls_HideAfterKeyboardDriving_AndComeBackOnAClick()
    {
        // The button is checked as active before driving, so its later absence is due to the 5.5 s
        // on the keyboard and not to the start of the scene.
        var run = GameProcess.Run("""
            wait 1
            expect active Gas_button
            hold Up 5.5
            expect inactive Gas_button
            shot hidden
            click 900 300
            wait 0.3
            expect active Gas_button
            shot shown
            """, [.. Window, "--world", "free"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        GameProcess.AssertNotBlank(run, "hidden", 1280, 720);
    }

    [Fact]
    public void GraphicsLevelAndFrameCap_ChosenInTheSettings_ApplyAtOnce_AndAreSaved()
    {
        var run = GameProcess.Run("""
            wait 6
            click SettingsButton
            wait 0.5
            click QualityAdvanced
            wait 0.3
            click "Item 3"
            wait 0.3
            expect text QualityAdvanced High
            click DisplayTab
            wait 0.3
            click FrameCap30
            wait 0.5
            state capped_start
            wait 2
            state capped_end
            shot display
            click FrameCapUnlimited
            wait 0.5
            """, Window);
        Assert.True(run.ExitCode == 0, run.Describe());
        var prefs = run.StoredValues("prefs.json");
        Assert.Equal(3, prefs["QualityLevel"].GetProperty("value").GetInt32());
        // The script ends by choosing FrameCapUnlimited, so 0 is the saved form of no cap; a 30
        // here would mean the last click was not stored.
        Assert.Equal(0, prefs["FrameCap"].GetProperty("value").GetInt32());
        // The frame counter's growth between the two dumps, 2 s apart: a cap of 30 gives about 60.
        // The upper bound of 66 allows 10 percent more, and the lower bound of 1 only shows that
        // the game kept running.
        int frames = run.States["capped_end"].GetProperty("frame").GetInt32() - run.States["capped_start"].GetProperty("frame").GetInt32();
        // At most 30 a second for 2 seconds, give or take the waits (a busy machine may give fewer).
        Assert.InRange(frames, 1, 66);
        GameProcess.AssertNotBlank(run, "display", 1280, 720);
    }

    [Fact]
    public void ASecondRunOfATimeRush_RacesAGhostOfTheFirst()
    {
        // Both runs start from the same place and so get the same offer, which the ghost needs: it
        // belongs to one track.
        string[] atTrack = [.. Window, "--world", "free", "--at", "Time_Race_Track start 0"];
        var first = GameProcess.Run("""
            wait 1.5
            press Enter
            wait 0.5
            autopilot on
            wait 110
            state done
            """, atTrack, TimeSpan.FromSeconds(240));
        Assert.True(first.ExitCode == 0, first.Describe());
        // The autopilot takes further offers after the rush, so the log (on standard error) tells that the rush ended.
        Assert.True(first.Stderr.Contains("Race complete", StringComparison.Ordinal), "the first run did not finish\n" + first.Describe());

        // The offer is dumped before Enter accepts it, because the best time is read from the
        // offer's own text. The autopilot is switched on only 1.8 s after Enter, which gives the
        // ghost the lead measured below.
        var second = GameProcess.Run("""
            wait 1.5
            state offer
            shot offer
            press Enter
            wait 1.8
            autopilot on
            wait 2.5
            state racing
            shot ghost
            """, atTrack, dataDir: first.DataDir);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Matches(@"^Best \d\d:\d\d$", second.Widget("offer", "offer_best_text").GetProperty("text").GetString()!);
        var racing = second.States["racing"];
        // A missing property means that no ghost is driving, so this also guards the reads after
        // it.
        Assert.True(racing.TryGetProperty("ghost", out var ghost), "no ghost drives the second run");
        Assert.StartsWith("city Time_Race_Track 0/", ghost.GetProperty("key").GetString());
        // The ghost set off at once; the car waited, so the ghost is ahead of it.
        double ahead = Distance(ghost.GetProperty("position"), racing.GetProperty("car").GetProperty("position"));
        Assert.True(ahead > 3, $"the ghost is {ahead:0.0} m from the car");
        GameProcess.AssertNotBlank(second, "ghost", 1280, 720);
    }

    /// <summary>
    /// The sign is dropped, so rolling backwards counts as speed too.
    /// </summary>
    private static double Speed(GameRun run, string state) => Math.Abs(run.States[state].GetProperty("car").GetProperty("speedKmh").GetDouble());

    /// <summary>
    /// Straight-line distance over x, y and z, height included: differences of 3, 0 and 4 give 5.
    /// It has no direction, so it shows a gap but not who leads.
    /// </summary>
    private static double Distance(JsonElement a, JsonElement b)
    {
        double sum = 0;
        for (int i = 0; i < 3; i++)
        {
            double d = a[i].GetDouble() - b[i].GetDouble();
            sum += d * d;
        }
        return Math.Sqrt(sum);
    }
}
