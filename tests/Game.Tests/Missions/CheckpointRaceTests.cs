/*
 * Runs gate races in a MissionRig, which builds the tracks and lets the tests drive the car into
 * gates. A test offers a mission, accepts it, then checks the lap line, the minimap markers, the
 * timer and the saved coins as host time passes. Red marks the gate to reach now and yellow the
 * one after it. Delays are tested by looking shortly before and shortly after the expected moment,
 * so the waits depend on the length of the fade, the cinematic and the panels.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Missions;

/// <summary>The checkpoint races (time rush and checkpoint collect) driven through their real gates.</summary>
public sealed class CheckpointRaceTests
{
    [Fact]
    public void ATrackOfTwoGates_MovesItsMarkersOn_ThenPaysItsReward_AndCountsThePassedGates()
    {
        using var rig = new MissionRig(checkpoints: 5, timeRushCheckpoints: 2);
        var game = rig.Game;
        var track = game.Time_Race_Track[0];
        // The two-gate time rush and the five-gate checkpoint track share this line, so before a
        // race either total may stand in it.
        Assert.Matches(@"^Laps = 0/(2|5)$", rig.Ui.lapTxt!.Value);
        game.start_time_mission();
        rig.AcceptAndStart();
        // Read after the start, so the later difference of 1000 is the pay of this race alone.
        int before = SavedKeys.Coins.Get();
        // The line counts the gates of the track being raced, whichever track's start ran last.
        Assert.Equal("Laps = 0/2", rig.Ui.lapTxt.Value);

        rig.DriveInto(track.waypoints[0]);
        Assert.Equal("Laps = 1/2", rig.Ui.lapTxt.Value);
        Assert.False(track.waypoints[0].ActiveSelf);
        Assert.True(track.waypoints[1].ActiveSelf);
        // With two gates, passing the first makes the second the red target, and no gate is left
        // for a yellow marker.
        Assert.Empty(MissionRig.Markers(MinimapIcon.Yellow));
        var red = Assert.Single(MissionRig.Markers(MinimapIcon.Red));
        Assert.Equal(track.waypoints[1].Transform.Position, red.Transform.Position);
        // The marker in the world stands at the gate plus the track's waypoint_offset, while the
        // minimap marker stands at the gate itself.
        Assert.Equal(track.waypoints[1].Transform.Position + track.waypoint_offset, Assert.Single(game.all_waypoints).Transform.Position);

        rig.DriveInto(track.waypoints[1]);
        Assert.Equal("Laps = 2/2", rig.Ui.lapTxt.Value);
        Assert.False(track.race_started);
        Assert.Equal(before + 1000, SavedKeys.Coins.Get());
        Assert.Empty(MissionRig.Markers(MinimapIcon.Red));
        Assert.Empty(game.all_waypoints);
        Assert.Equal("Earned 1000$ for completing the track", rig.Ui.mission_complete_text!.Value);

        // The last gate stays up until the next reset; driving through it again is no checkpoint and no pay.
        rig.PlaceCar(track.waypoints[1].Transform.Position + new System.Numerics.Vector3(0f, 0.5f, -40f));
        // The car was set 40 units back along Z, so the drive that follows enters the gate afresh
        // instead of starting inside it.
        rig.Host.RunFrames(3);
        rig.DriveInto(track.waypoints[1]);
        Assert.Equal("Laps = 2/2", rig.Ui.lapTxt.Value);
        Assert.Equal(before + 1000, SavedKeys.Coins.Get());
    }

    [Fact]
    public void OnALongerTrack_TheRedAndYellowMarkersMoveOnWithEveryGate_NeverBackToAPassedOne()
    {
        using var rig = new MissionRig(checkpoints: 4, timeRushCheckpoints: 4);
        var track = rig.Game.Time_Race_Track[0];
        rig.Game.start_time_mission();
        rig.AcceptAndStart();
        // Stops at the third of four gates because the body also reads gate + 1; the last gate,
        // which has no successor, is checked after the loop.
        for (int gate = 0; gate < 3; gate++)
        {
            Assert.Equal(track.waypoints[gate].Transform.Position, Assert.Single(MissionRig.Markers(MinimapIcon.Red)).Transform.Position);
            Assert.Equal(track.waypoints[gate + 1].Transform.Position, Assert.Single(MissionRig.Markers(MinimapIcon.Yellow)).Transform.Position);
            rig.DriveInto(track.waypoints[gate]);
        }
        Assert.Equal(track.waypoints[3].Transform.Position, Assert.Single(MissionRig.Markers(MinimapIcon.Red)).Transform.Position);
        Assert.Empty(MissionRig.Markers(MinimapIcon.Yellow)); // the last gate has none after it
    }

    [Fact]
    public void WithNoTimeLimit_TheTimerNeverShows_AndTheRaceRunsOn()
    {
        using var rig = new MissionRig(timeRushes: 0);
        rig.Game.start_checkpoint_mission();
        rig.AcceptAndStart();
        // A minute of host time is run without driving, so a limit of up to a minute would have
        // ended the race here.
        rig.Host.RunSeconds(60f);
        Assert.False(rig.Ui.Timer_Menu!.ActiveSelf);
        Assert.True(rig.Game.Checkpoint_track[0].race_started);
        Assert.True(rig.Game.is_mission_in_progress);
    }

    [Fact]
    public void ATimeRush_CountsDownInWholeSeconds_TurnsRed_FreezesWhilePaused_AndFailsWithoutPay()
    {
        using var rig = new MissionRig(checkpointCollects: 0, raceTime: 30f);
        var game = rig.Game;
        var track = game.Time_Race_Track[0];
        game.start_time_mission();
        game.Start_Selected_Mission();
        // Half a second covers the fade before the track starts, and the extra frame takes the
        // test past that boundary.
        rig.Host.RunSeconds(0.5f);
        rig.Host.RunFrame();
        // The clock waits for the start cinematic: the player gets the whole time to drive.
        Assert.True(game.IsStartCinematicPlaying);
        rig.Host.RunSeconds(Drivetown.Game.Content.Cinematics.MissionStartSeconds - 0.2f);
        Assert.True(game.IsStartCinematicPlaying);
        Assert.Equal("00:30", rig.Ui.Timer_Text!.Value);
        Assert.True(rig.Host.RunUntil(() => !game.IsStartCinematicPlaying, 60));
        // The clock starts once the cinematic is over. One frame takes it just below 30 seconds,
        // and the part second is dropped, so it shows 00:29.
        rig.Host.RunFrame();
        Assert.Equal("00:29", rig.Ui.Timer_Text!.Value);
        var white = rig.Ui.Timer_Text.Color;
        Assert.NotEqual(Color.Red, white);
        int coins = SavedKeys.Coins.Get();

        game.Pause_game();
        // Host time runs on for 20 seconds while the game is paused; an unpaused clock would have
        // dropped to about 9.
        rig.Host.RunSeconds(20f);
        Assert.Equal("00:29", rig.Ui.Timer_Text.Value);
        game.Resume_Game();

        // About 5 of the 30 seconds are left after this, which is late enough for the red colour.
        rig.Host.RunSeconds(25f);
        Assert.Equal(Color.Red, rig.Ui.Timer_Text.Color);
        Assert.True(rig.Host.RunUntil(() => track.lost_game, 60 * 10));
        Assert.False(track.race_started);
        Assert.False(rig.Ui.Timer_Menu!.ActiveSelf);
        Assert.DoesNotContain(track.waypoints, w => w.ActiveSelf);
        Assert.True(rig.Ui.cancel_mission_ui!.ActiveSelf);
        Assert.Equal("Time up", rig.Ui.cancel_mission_text!.Value);
        Assert.False(game.is_mission_in_progress);
        Assert.True(game.Missions!.ActiveSelf);
        // The race state and panels change at once on failure, but the markers are looked for only
        // after one more frame.
        rig.Host.RunFrame();
        Assert.Empty(MissionRig.Markers(MinimapIcon.Red));
        Assert.Empty(MissionRig.Markers(MinimapIcon.Yellow));
        Assert.Empty(game.all_waypoints);

        // 1.4 seconds and then 0.2 more bracket a failure panel that stays up for about one and a
        // half seconds.
        rig.Host.RunSeconds(1.4f);
        Assert.True(rig.Ui.cancel_mission_ui.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Ui.cancel_mission_ui.ActiveSelf);
        Assert.Equal(coins, SavedKeys.Coins.Get());
    }

    [Fact]
    public void AMissionAcceptedRightAfterAFailure_KeepsItsStartPointsHidden()
    {
        using var rig = new MissionRig(checkpointCollects: 0, raceTime: 5f);
        var game = rig.Game;
        var track = game.Time_Race_Track[0];
        game.start_time_mission();
        rig.AcceptAndStart();
        Assert.True(rig.Host.RunUntil(() => track.lost_game, 60 * 8));
        Assert.True(game.Missions!.ActiveSelf);

        // The new offer is accepted while the failure panel is still due to be up, so its delayed
        // closing overlaps the new mission.
        game.start_time_mission();
        rig.AcceptAndStart();
        Assert.False(rig.Ui.cancel_mission_ui!.ActiveSelf);
        // Two seconds outlast what is left of the failure panel. If its delayed step still ran, it
        // would show the start points in the middle of the new race.
        rig.Host.RunSeconds(2f);
        Assert.False(game.Missions.ActiveSelf);
        Assert.All(game.mission_min_icons, m => Assert.False(m.GetComponent<MinimapItem>()!.IconVisible));
        Assert.True(track.race_started);
    }

    [Fact]
    public void ATrackOfOneGate_StartsWithoutANextMarker_AndIsWonAtItsGate()
    {
        using var rig = new MissionRig(timeRushes: 0, checkpoints: 1);
        var track = rig.Game.Checkpoint_track[0];
        rig.Game.start_checkpoint_mission();
        rig.AcceptAndStart();
        Assert.True(track.race_started);
        // The only gate is the red target, so looking up a gate after it must yield no marker
        // rather than run past the list.
        Assert.Empty(MissionRig.Markers(MinimapIcon.Yellow));
        rig.DriveInto(track.waypoints[0]);
        Assert.False(track.race_started);
        Assert.Equal("Laps = 1/1", rig.Ui.lapTxt!.Value);
    }
}
