/*
 * Follows a mission from offer to end in a MissionRig, whose constructor sets how many tracks of
 * each kind exist. An offer sets temp_mission_type and opens a panel. Accepting it hides the car
 * and the start points behind a fade of about half a second, after which one track starts under a
 * cinematic. Completing, cancelling or finding no track leads back to free roam, partly at once
 * and partly after a delay. The tests therefore check right after the call and again after a wait
 * chosen to fall on one side of that delay.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Tests.Missions;

/// <summary>The mission cycle of the driving scene: offer, start behind the fade, completion, failure, cancelling.</summary>
public sealed class MissionFlowTests
{
    [Theory]
    [InlineData(Mission_Type.time, "Time Rush", "Complete the race track in given time to earn reward")]
    [InlineData(Mission_Type.checkpointcollect, "Checkpoint Collect", "Collect all checkpoints and reach end to complete mission and earn reward")]
    [InlineData(Mission_Type.taxi, "TAXI", "Become a taxi driver and earn rewards")]
    public void AnOffer_ShowsItsKind_AndDecliningOnlyClosesThePanel(Mission_Type kind, string title, string details)
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        Action offer = kind switch
        {
            Mission_Type.time => game.start_time_mission,
            Mission_Type.checkpointcollect => game.start_checkpoint_mission,
            _ => game.Start_taxi_Mission,
        };
        offer();
        Assert.Equal(kind, game.temp_mission_type);
        Assert.True(rig.Ui.start_mission_ui!.ActiveSelf);
        Assert.Equal(title, rig.Ui.Mission_title_text!.Value);
        Assert.Equal(details, rig.Ui.Mission_details_text!.Value);

        MissionRig.Named<Engine.UI.Button>("decline_button").OnClick.Invoke();
        // A second is longer than the fade before a start, so a mission wrongly begun by declining
        // would be running by now.
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Ui.start_mission_ui.ActiveSelf);
        Assert.False(game.is_mission_in_progress);
        Assert.True(game.Missions!.ActiveSelf);
        Assert.True(game.current_car!.GameObject.ActiveSelf);
        Assert.DoesNotContain(game.Time_Race_Track.Concat(game.Checkpoint_track), t => t.race_started);
    }

    [Fact]
    public void Backspace_DeclinesAnOffer_AndEnterAcceptsOne()
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        // Without an open offer, Enter must not start a mission.
        rig.Host.Press(Engine.Input.Key.Enter);
        Assert.False(game.is_mission_in_progress);

        game.start_checkpoint_mission();
        rig.Host.Press(Engine.Input.Key.Backspace);
        Assert.False(rig.Ui.start_mission_ui!.ActiveSelf);
        Assert.False(game.is_mission_in_progress);

        game.start_checkpoint_mission();
        rig.Host.Press(Engine.Input.Key.Enter);
        Assert.False(rig.Ui.start_mission_ui.ActiveSelf);
        Assert.True(game.is_mission_in_progress);
        rig.Host.RunSeconds(0.6f);
        Assert.Single(game.Checkpoint_track, t => t.race_started);
    }

    [Fact]
    public void AcceptingATimeRush_CoversTheScreen_ThenStartsOneTimeRushUnderTheCinematic()
    {
        // Two tracks of each kind make the later checks mean something: exactly one time rush may
        // start, and no checkpoint track.
        using var rig = new MissionRig(timeRushes: 2, checkpointCollects: 2);
        var game = rig.Game;
        var fade = FADE_IN_OUT.instance!.anim_cont!;
        game.start_time_mission();
        MissionRig.Named<Engine.UI.Button>("accept_button").OnClick.Invoke();

        // These changes come at once, before any track runs. The mission counts as in progress
        // while the screen is still being covered.
        Assert.True(game.is_mission_in_progress);
        Assert.False(rig.Ui.start_mission_ui!.ActiveSelf);
        Assert.False(game.current_car!.GameObject.ActiveSelf);
        Assert.False(game.Missions!.ActiveSelf);
        Assert.All(game.mission_min_icons, m => Assert.False(m.GetComponent<MinimapItem>()!.IconVisible));
        Assert.Equal(FadeStates.FadeIn, fade.CurrentState);
        // 0.4 seconds and then 0.2 more bracket the moment, about half a second in, when the car
        // returns and the fade turns round.
        rig.Host.RunSeconds(0.4f);
        Assert.False(game.current_car.GameObject.ActiveSelf);

        rig.Host.RunSeconds(0.2f);
        Assert.True(game.current_car.GameObject.ActiveSelf);
        Assert.Equal(FadeStates.FadeOut, fade.CurrentState);
        var cinematic = game.cinematics_at_race_start!;
        Assert.True(cinematic.IsPlaying);
        // The cinematic hangs under the car, so its camera moves with it.
        Assert.Same(game.current_car.Transform, cinematic.Transform.Parent);
        var started = Assert.Single(game.Time_Race_Track, t => t.race_started);
        Assert.DoesNotContain(game.Checkpoint_track, t => t.race_started);
        // The car has been simulated since it was placed, so it is only required to be within one
        // unit of the track's start.
        Assert.True(Vector3.Distance(started.Start_pos!.Transform.Position, game.current_car.Transform.Position) < 1f);
        Assert.True(started.waypoints[0].ActiveSelf);
        Assert.Single(MissionRig.Markers(MinimapIcon.Red));
        Assert.Single(MissionRig.Markers(MinimapIcon.Yellow));
        Assert.Single(game.all_waypoints);
        Assert.True(rig.Ui.Timer_Menu!.ActiveSelf);

        // While it plays its camera is the one on screen; at its end the driving camera is back.
        Assert.Same(cinematic.GetComponentInChildren<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        rig.Host.RunSeconds(Cinematics.MissionStartSeconds + 0.2f);
        Assert.False(cinematic.GameObject.ActiveSelf);
        Assert.Same(game.car_cam!.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        Assert.True(rig.Ui.main_canvas!.GameObject.ActiveSelf);
        Assert.True(started.race_started);
    }

    [Fact]
    public void EveryTaxiRoute_CanBeDrawn()
    {
        using var rig = new MissionRig(timeRushes: 0, checkpointCollects: 0, taxis: 3);
        var drawn = new HashSet<int>();
        // Here the route comes from a draw, not from a start point. With three equally likely,
        // independent routes, the chance of missing one in 40 tries is about 3 in 10 million.
        for (int attempt = 0; attempt < 40 && drawn.Count < 3; attempt++)
        {
            rig.Game.Start_taxi_Mission();
            rig.Game.Start_Selected_Mission();
            rig.Host.RunSeconds(0.6f);
            // If no route is running, FindIndex gives -1, which enters the set and fails the
            // comparison at the end.
            drawn.Add(rig.Game.Taxi_tracks.FindIndex(r => r.Pick_point!.ActiveSelf));
            rig.Game.Cancel_Selected_Mission();
            // The cancel panel is up for a second, and the next offer waits until it has closed.
            rig.Host.RunSeconds(1.1f);
        }
        Assert.Equal(new[] { 0, 1, 2 }, drawn.Order());
    }

    [Fact]
    public void Cancelling_WithNoMissionRunning_RightsTheCar()
    {
        using var rig = new MissionRig();
        var car = rig.Game.current_car!;
        var start = car.Transform.Position;
        // The car is turned 70 degrees as well as upside down, so keeping its heading can be told
        // from resetting it to none.
        var onItsRoof = EulerMath.FromEuler(0f, 70f, 180f);
        car.Transform.Rotation = onItsRoof;
        car.Body!.Rotation = onItsRoof;
        // The forward direction is flattened to the ground because only the compass heading has to
        // survive the righting.
        var heading = Vector3.Normalize(car.Transform.Forward with { Y = 0f });

        // The same button cancels a running mission; with none running it lifts the car by 2 and
        // turns it upright where it stands.
        MissionRig.Named<Engine.UI.Button>("cancel_button").OnClick.Invoke();
        Assert.Equal(start.Y + 2f, car.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, car.Transform.Up) < 1e-3f);
        // A dot product above 0.999 allows a turn of less than about 2.6 degrees.
        Assert.True(Vector3.Dot(heading, car.Transform.Forward) > 0.999f);
        Assert.False(rig.Ui.cancel_mission_ui!.ActiveSelf);
    }

    [Fact]
    public void Cancelling_ARunningMission_ShowsTheCancelPanelForASecond_ThenFreeRoamIsBack()
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        game.start_time_mission();
        rig.AcceptAndStart();
        Assert.True(rig.Ui.Timer_Menu!.ActiveSelf);

        game.Cancel_Selected_Mission();
        Assert.False(game.is_mission_in_progress);
        Assert.True(rig.Ui.cancel_mission_ui!.ActiveSelf);
        Assert.Equal("Mission cancelled", rig.Ui.cancel_mission_text!.Value);
        // The track is reset within the cancelling call, gates included, while the markers are
        // checked one frame later.
        Assert.DoesNotContain(game.Time_Race_Track, t => t.race_started || t.waypoints.Any(w => w.ActiveSelf));
        rig.Host.RunFrame();
        Assert.Empty(MissionRig.Markers(MinimapIcon.Red));
        Assert.Empty(game.all_waypoints);

        // With the frame before it, 0.9 seconds and then 0.2 more bracket the panel's one second.
        rig.Host.RunSeconds(0.9f);
        Assert.True(rig.Ui.cancel_mission_ui.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Ui.cancel_mission_ui.ActiveSelf);
        Assert.False(rig.Ui.Timer_Menu.ActiveSelf);
        Assert.True(game.Missions!.ActiveSelf);
        Assert.All(game.mission_min_icons, m => Assert.True(m.GetComponent<MinimapItem>()!.IconVisible));
    }

    [Fact]
    public void Cancelling_WhileTheScreenIsStillCovered_StartsNothingAndGivesTheCarBack()
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        game.start_time_mission();
        game.Start_Selected_Mission();
        // 0.2 seconds falls inside the half-second fade, so the mission is accepted but no track
        // has started yet.
        rig.Host.RunSeconds(0.2f);
        game.Cancel_Selected_Mission();
        // This runs past the moment when the track would have started, so a start left pending by
        // the cancel would show in the checks below.
        rig.Host.RunSeconds(0.5f);

        Assert.True(game.current_car!.GameObject.ActiveSelf);
        Assert.Equal(FadeStates.FadeOut, FADE_IN_OUT.instance!.anim_cont!.CurrentState);
        Assert.DoesNotContain(game.Time_Race_Track, t => t.race_started);
        Assert.False(game.cinematics_at_race_start!.GameObject.ActiveSelf);
        // Adds up to 1.5 seconds since the cancel, past the second after which the start points
        // return.
        rig.Host.RunSeconds(1f);
        Assert.True(game.Missions!.ActiveSelf);
        Assert.False(rig.Ui.Timer_Menu!.ActiveSelf);
    }

    [Fact]
    public void RaceCompleted_PaysOnce_ShowsTheReward_ThenTheStartPointsReturn_AndTheMissionIsOver()
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        game.start_time_mission();
        rig.AcceptAndStart();
        int before = SavedKeys.Coins.Get();

        // The reward is passed in directly instead of being won by driving, so the payment and
        // panels are tested apart from the gates.
        game.Race_completed(500);
        Assert.Equal(before + 500, SavedKeys.Coins.Get());
        Assert.Equal((before + 500) + "$", rig.Ui.Coins_text!.Value);
        Assert.True(rig.Ui.Mission_Completed_UI!.ActiveSelf);
        Assert.Equal("Earned 500$ for completing the track", rig.Ui.mission_complete_text!.Value);
        Assert.False(game.is_mission_in_progress);

        // The reward panel closes by itself within 2.1 seconds, and the start points are back by
        // then.
        rig.Host.RunSeconds(2.1f);
        Assert.False(rig.Ui.Mission_Completed_UI.ActiveSelf);
        Assert.True(game.Missions!.ActiveSelf);
        // The righting button rights the car again instead of cancelling the mission just won.
        game.Cancel_Selected_Mission();
        Assert.False(rig.Ui.cancel_mission_ui!.ActiveSelf);
    }

    [Fact]
    public void NoTrackOfTheOfferedKind_LeavesThePlayerInFreeRoam()
    {
        using var rig = new MissionRig(timeRushes: 0, checkpointCollects: 1, taxis: 0);
        var game = rig.Game;
        // The kind is set by hand because no time rush exists to offer it. The one checkpoint
        // track is there to show that it is not started in its place.
        game.temp_mission_type = Mission_Type.time;
        game.Start_Selected_Mission();
        // The missing track has to be noticed by the end of the fade. The car and the start points
        // must then be given back, or the player would be left without them.
        rig.Host.RunSeconds(0.6f);
        Assert.False(game.is_mission_in_progress);
        Assert.True(game.current_car!.GameObject.ActiveSelf);
        Assert.True(game.Missions!.ActiveSelf);
        Assert.DoesNotContain(game.Checkpoint_track, t => t.race_started);
    }

    [Fact]
    public void SpeedCamHit_SlowsTimeForFourRealSeconds_WithTheOverlayHidden_ThenAllIsAsBefore()
    {
        using var rig = new MissionRig();
        var game = rig.Game;
        var cam = game.car_cam!;
        var body = game.current_car!.GetComponent<Drivetown.Game.Garage.Car_body>()!;
        // The player drives in the wheel view.
        game.Change_my_cam();
        Assert.Equal(VehicleCameraMode.Attached, cam.Mode);
        // Fixes the length of the slow motion, so the waits below can be placed around its end.
        game.Speed_Cam_SlowMo_max = 4f;

        game.Speed_cam_Hit();
        Assert.Equal(0.25f, Time.TimeScale);
        // The target stays the wheel position and only the mode changes to Follow, so the mode is
        // what must be restored afterwards.
        Assert.Equal(VehicleCameraMode.Follow, cam.Mode);
        Assert.Same(body.Wheel_cam_postion, cam.Target);
        Assert.True(FADE_IN_OUT.instance!.Black_bars!.ActiveSelf);
        Assert.False(game.map!.Canvas!.ActiveSelf);
        Assert.False(rig.Ui.main_canvas!.GameObject.ActiveSelf);
        Assert.False(rig.Ui.cf_canvas!.ActiveSelf);

        // A second camera in the same moment must not make the slow-motion view the player's own.
        rig.Host.RunSeconds(1f);
        game.Speed_cam_Hit();
        // The second hit restarts the four seconds: 4.9 seconds after the first, time is still
        // slow, and 0.2 seconds later it is over. They are host seconds; counted in time slowed to
        // 0.25, they would last 16.
        rig.Host.RunSeconds(3.9f);
        Assert.Equal(0.25f, Time.TimeScale);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        // Had the second hit stored the camera mode again, it would have stored Follow, and the
        // player's wheel view would be lost here.
        Assert.Equal(VehicleCameraMode.Attached, cam.Mode);
        Assert.Same(body.Wheel_cam_postion, cam.Target);
        Assert.False(FADE_IN_OUT.instance.Black_bars.ActiveSelf);
        Assert.True(game.map.Canvas.ActiveSelf);
        Assert.True(rig.Ui.main_canvas.GameObject.ActiveSelf);
        Assert.True(rig.Ui.cf_canvas.ActiveSelf);
    }
}
