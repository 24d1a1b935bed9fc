/*
 * Checks that restarting puts a running time rush, checkpoint collect, taxi ride or lap race back
 * to its first state, with the car at rest at the start. The first three run in a MissionRig: a
 * mission is started, accepted and driven past its first stage, so that there is progress to lose,
 * and then restarted by key or through Restart_Running. The lap race uses RaceRig and calls
 * Restart_Race directly.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Tests.Missions;

/// <summary>The restart key: the running mission again from its start, at once.</summary>
public sealed class RestartTests
{
    [Fact]
    public void T_RestartsARunningTimeRush_AtItsStart_WithFullTime_AndNoLoading()
    {
        using var rig = new MissionRig(raceTime: 30f);
        var track = rig.Game.Time_Race_Track[0];
        rig.Game.start_time_mission();
        rig.AcceptAndStart();
        // Five seconds and one gate are used up first, so that both the full time and the first
        // gate afterwards can only come from the restart.
        rig.Host.RunSeconds(5f);
        rig.DriveInto(track.waypoints[0]);
        var scene = SceneManager.ActiveScene;
        Assert.Equal(1, track.current_point);

        rig.Host.Press(Key.T);
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.True(track.race_started);
        Assert.Equal(0, track.current_point);
        // Some time may run while the key press is handled, hence the tenth of a second allowed
        // below the full 30.
        Assert.InRange(track.temp_time, 29.9f, 30f);
        Assert.True(track.waypoints[0].ActiveSelf);
        // Exactly one marker and one waypoint means that those of the interrupted run were
        // removed, not joined by a second set.
        Assert.Single(MissionRig.Markers(MinimapIcon.Red));
        Assert.Single(rig.Game.all_waypoints);
        var car = rig.Game.current_car!;
        Assert.True(Vector3.Distance(track.Start_pos!.Transform.Position, car.Transform.Position) < 0.5f);
        Assert.True(car.Body!.Velocity.Length() < 1f);
    }

    [Fact]
    public void RestartFollowsItsBinding_AndDoesNothingInFreeRoam()
    {
        using var rig = new MissionRig();
        ControlBindings.Map.BindKey(GameActions.Restart, false, Key.Y);
        var at = rig.Game.current_car!.Transform.Position;
        // The return value tells whether there was a mission to restart: false in free roam, true
        // during the taxi ride tested below.
        Assert.False(rig.Game.Restart_Running());
        rig.Host.Press(Key.Y);
        Assert.False(rig.Game.is_mission_in_progress);
        Assert.True(Vector3.Distance(at, rig.Game.current_car.Transform.Position) < 0.05f);

        rig.Game.start_checkpoint_mission();
        rig.AcceptAndStart();
        var track = rig.Game.Checkpoint_track[0];
        rig.DriveInto(track.waypoints[0]);
        // Restart is now bound to Y, so T must leave the passed gate counted, and only Y takes the
        // track back to point 0.
        rig.Host.Press(Key.T);
        Assert.Equal(1, track.current_point);
        rig.Host.Press(Key.Y);
        Assert.Equal(0, track.current_point);
    }

    [Fact]
    public void ATaxiRide_RestartsAtItsStartPoint_WaitingForThePassengerAgain()
    {
        using var rig = new MissionRig();
        var route = rig.Game.Taxi_tracks[0];
        route.start_point = new GameObject("taxi start");
        // The start lies 100 m to the side of the pick-up and 100 m short of it, so a car left at
        // the pick-up would fail the distance check at the end.
        route.start_point.Transform.Position = new Vector3(500f, 0f, -100f);
        rig.Game.Start_taxi_Mission();
        rig.AcceptAndStart();
        rig.DriveInto(route.Pick_point!);
        Assert.True(route.Drop_point!.ActiveSelf);

        Assert.True(rig.Game.Restart_Running());
        rig.Host.RunFrame();
        Assert.True(route.Pick_point!.ActiveSelf);
        Assert.False(route.Drop_point.ActiveSelf);
        Assert.Single(MissionRig.Markers(MinimapIcon.Green));
        Assert.True(route.IsRunning);
        Assert.True(Vector3.Distance(route.start_point.Transform.Position, rig.Game.current_car!.Transform.Position) < 1f);
    }

    [Fact]
    public void TheLapRace_RestartsFromTheStart_LapsTimeAndTriesBackToNothing()
    {
        using var rig = new RaceRig();
        rig.Drive(throttle: 1f);
        rig.Seconds(4f);
        // Gates 0 to 15 in order and then 0 again make one lap. Going from 0 straight to 2 skips
        // gate 1, which raises cheating_counter to 1.
        for (int i = 0; i < 16; i++) rig.Race.Player_next_point(i);
        rig.Race.Player_next_point(0);
        rig.Race.Player_next_point(2); // a shortcut: one try gone
        rig.Seconds(0.6f);
        Assert.Equal((1, 1), (rig.Race.Laps, rig.Race.cheating_counter));

        rig.Race.Restart_Race();
        Assert.Equal((0, 0, 0, 0f), (rig.Race.Laps, rig.Race.current_index, rig.Race.cheating_counter, rig.Race.race_timer));
        Assert.False(rig.Race.Is_race_timer_start || rig.Race.reached_speed || rig.Race.Is_race_failed);
        Assert.Equal("Laps Done : 0", rig.Laps.Value);
        // This is where RaceRig put Start_point; the margin lets the car move a little on its
        // springs.
        Assert.True(Vector3.Distance(rig.Car.Transform.Position, new Vector3(0f, 0.6f, 0f)) < 0.3f);
        Assert.True(rig.Car.Body!.Velocity.Length() < 1f);
    }
}
