/*
 * Plays the assembled driving scene through DrivingRig and checks what the game manager does while
 * driving: camera changes, pausing, respawning, righting the car, waypoints and mission markers.
 * The first class calls the manager's methods directly; the second presses keys or changes window
 * focus and looks for the same effects. Results that need simulated time are read only after the
 * host has run frames. Time.TimeScale and the pause events are static, so they are shared beyond a
 * single rig.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Garage;

namespace Drivetown.Game.Tests.Driving;

public sealed class GameManagerPlayTests
{
    [Fact]
    public void ChangeMyCam_CyclesFollowWheelDashboard_AndBackToFollowOnTheCar()
    {
        using var rig = new DrivingRig();
        var cam = rig.Game.car_cam!;
        var body = rig.Game.current_car!.GetComponent<Car_body>()!;
        Assert.Equal(VehicleCameraMode.Follow, cam.Mode);

        rig.Game.Change_my_cam();
        // Mode and target are compared as a pair, because the wheel and dashboard views share the
        // Attached mode and differ only in their target.
        Assert.Equal((VehicleCameraMode.Attached, body.Wheel_cam_postion), (cam.Mode, cam.Target));
        rig.Game.Change_my_cam();
        Assert.Equal((VehicleCameraMode.Attached, body.Desk_cam_postion), (cam.Mode, cam.Target));
        rig.Game.Change_my_cam();
        Assert.Equal((VehicleCameraMode.Follow, rig.Game.current_car.Transform), (cam.Mode, cam.Target));
        Assert.Same(body, rig.Game.current_car_body);
    }

    /// <summary>
    /// The cycle finds its next step from the camera's present target. An attached camera looking
    /// at neither of the car's two mounts has no place in the cycle and is left alone.
    /// </summary>
    [Fact]
    public void ChangeMyCam_AttachedToSomethingElse_DoesNothing()
    {
        using var rig = new DrivingRig();
        var cam = rig.Game.car_cam!;
        var elsewhere = new GameObject("elsewhere").Transform;
        cam.Mode = VehicleCameraMode.Attached;
        cam.Target = elsewhere;
        rig.Game.Change_my_cam();
        Assert.Equal((VehicleCameraMode.Attached, elsewhere), (cam.Mode, cam.Target));
    }

    [Fact]
    public void PauseThenBackToMenu_RestoresTheTimeScaleFirst_AndRaisesBothEvents()
    {
        using var rig = new DrivingRig();
        var raised = new List<string>();
        // The handlers note the time scale at the moment they are called, so "pause 0" and "resume
        // 1" prove that the scale is changed before the event is raised.
        Action paused = () => raised.Add("pause " + Time.TimeScale);
        Action resumed = () => raised.Add("resume " + Time.TimeScale);
        GameManager.On_Pause_game += paused;
        GameManager.On_Resume_game += resumed;
        try
        {
            rig.Game.Pause_game();
            Assert.True(rig.Ui.pause_menu!.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);

            rig.Game.back_to_menu();
            Assert.False(rig.Ui.pause_menu.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(new[] { "pause 0", "resume 1" }, raised);
        }
        finally
        {
            // These events are static and outlive the rig, so handlers left on them would also run
            // in later tests.
            GameManager.On_Pause_game -= paused;
            GameManager.On_Resume_game -= resumed;
        }
    }

    [Fact]
    public void ReloadCurrentScene_ResumesAndBuildsTheSceneAgain()
    {
        using var rig = new DrivingRig();
        var first = rig.Game;
        rig.Game.Pause_game();
        rig.Game.Reload_Current_Scene();
        // The time scale is back at once, before any frame runs, while the new scene is looked for
        // only after a few frames.
        Assert.Equal(1f, Time.TimeScale);
        rig.Host.RunFrames(3);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal("Gameplay", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void DeadZone_AfterAFade_PutsTheCarAtRestOnTheSpawnPointBehind_AndResetsTheCamera()
    {
        using var rig = new DrivingRig();
        var car = rig.Game.current_car!;
        int start = rig.SpawnIndexOfCar(rig.World.CarSpawnPoints);
        car.ScriptedInput = new CarInput { Throttle = 1f };
        rig.Host.RunSeconds(2f);
        // Falling at 25 and moving forward at 12, so that the low speed checked later can only
        // come from the respawn putting the car to rest.
        car.Body!.Velocity = new Vector3(0f, -25f, 12f);
        car.ScriptedInput = default;

        rig.DeadZone.Invoke();
        Assert.True(rig.Game.IsRespawning);
        rig.Host.RunSeconds(GameManager.GoneSeconds - 0.1f);
        // An index of -1 means no spawn point lies within 1 unit: 0.1 s before GoneSeconds the car
        // has not been moved yet. The next 0.2 s crosses that moment.
        Assert.Equal(-1, rig.SpawnIndexOfCar(rig.World.CarSpawnPoints));
        rig.Host.RunSeconds(0.2f);
        // The row of spawn points lies behind the car driving away from it: it comes back where it set off.
        Assert.Equal(start, rig.SpawnIndexOfCar(rig.World.CarSpawnPoints));
        Assert.False(rig.Game.IsRespawning);
        rig.Host.RunFrames(10);
        // Not exactly zero, since the car has had ten frames to settle on its wheels.
        Assert.True(car.Body.Velocity.Length() < 2f, car.Body.Velocity.ToString());
        Assert.True(Vector3.Distance(rig.Game.car_cam!.Transform.Position, car.Transform.Position) < 15f);
    }

    [Fact]
    public void RightTheCar_LiftsItAndSetsItUpright_KeepingItsHeading()
    {
        using var rig = new DrivingRig();
        var car = rig.Game.current_car!;
        var start = car.Transform.Position;
        var onItsRoof = EulerMath.FromEuler(0f, 70f, 180f);
        // Both the transform and the rigid body are turned, so that the scene and the physics
        // agree on the overturned pose.
        car.Transform.Rotation = onItsRoof;
        car.Body!.Rotation = onItsRoof;
        // Taken flat and before righting: with a yaw of 70 and a roll of 180 degrees the forward
        // direction is still level, so it can be compared with the upright car's.
        var heading = car.Transform.Forward with { Y = 0f };

        rig.Game.RightTheCar();
        Assert.Equal(start.Y + 2f, car.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, car.Transform.Up) < 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), car.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Waypoints_AreMadeAtTheOffsetPosition_AndClearedEvenWhenOneWasDestroyedElsewhere()
    {
        using var rig = new DrivingRig();
        // Clearing with no waypoints made yet must be harmless.
        rig.Game.Destroy_All_Waypoint();
        Assert.Empty(rig.Game.all_waypoints);

        var first = rig.Game.Add_Waypoint(new Vector3(10f, 0f, 5f), new Vector3(0f, 2f, 0f));
        var second = rig.Game.Add_Waypoint(Vector3.Zero, Vector3.UnitY);
        Assert.Equal(new Vector3(10f, 2f, 5f), first.Transform.Position);
        Assert.True(first.ActiveInHierarchy);
        // Destroyed behind the manager's back, so the clearing below meets an entry that is
        // already gone.
        Component.DestroyImmediate(second);

        var before = rig.Game.all_waypoints;
        rig.Game.Destroy_All_Waypoint();
        // Clearing replaces the list instead of emptying it, so a reference taken earlier goes
        // stale.
        Assert.NotSame(before, rig.Game.all_waypoints);
        rig.Host.RunFrame();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void HideMissions_HidesTheStartPointsAndTheirMarkers_AndShowsThemAgain()
    {
        using var rig = new DrivingRig(speedCams: 1, taxis: 1);
        // The argument says whether missions are shown: false hides them, despite the method's
        // name.
        rig.Game.Hide_Missions(false);
        Assert.False(rig.World.Missions!.ActiveSelf);
        Assert.All(rig.Game.mission_min_icons, m => Assert.False(m.GetComponent<MinimapItem>()!.IconVisible));
        rig.Game.Hide_Missions(true);
        Assert.True(rig.World.Missions.ActiveSelf);
        Assert.All(rig.Game.mission_min_icons, m => Assert.True(m.GetComponent<MinimapItem>()!.AreaVisible));
    }
}

/// <summary>
/// Exercises the keyboard and window focus. A frame is run after the scene is built and between
/// presses, so that one press is over before the next is looked for.
/// </summary>
public sealed class GameplayKeysTests
{
    [Fact]
    public void Escape_PausesAndResumes_ButNotWhileTheDragRaceLostPanelIsUp()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        rig.Host.Press(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Ui.pause_menu!.ActiveSelf);
        rig.Host.RunFrame();
        rig.Host.Press(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Ui.pause_menu.ActiveSelf);

        // Escape would normally resume from here, so the unchanged zero time scale shows that the
        // lost panel blocks it.
        rig.Game.Pause_game();
        rig.Ui.Drag_Race_lost_UI!.SetActive(true);
        rig.Host.RunFrame();
        rig.Host.Press(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Ui.pause_menu.ActiveSelf);
    }

    [Fact]
    public void LosingFocus_Pauses_AndRegainingItLeavesThePausePanelUp()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        // Reports focus first, so that the following false is a real loss of focus and not just
        // the starting state.
        Application.ObserveWindowFocus(true);
        Application.ObserveWindowFocus(false);
        Assert.Equal(0f, Time.TimeScale);
        Application.ObserveWindowFocus(true);
        rig.Host.RunFrame();
        Assert.True(rig.Ui.pause_menu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void C_CyclesTheCamera_R_RightsTheCar_L_SwitchesTheLights()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        var car = rig.Game.current_car!;
        rig.Host.Press(Key.C);
        Assert.Equal(VehicleCameraMode.Attached, rig.Game.car_cam!.Mode);
        rig.Host.RunFrame();

        float y = car.Transform.Position.Y;
        rig.Host.Press(Key.R);
        // Righting lifts the car by 2 units; the bound of 1.5 leaves room for any movement before
        // the check.
        Assert.True(car.Transform.Position.Y > y + 1.5f);
        rig.Host.RunFrame();

        var lights = car.GetComponent<Drivetown.Game.Props.lightSwitch>()!.carLights!;
        Assert.False(lights.ActiveSelf);
        rig.Host.Press(Key.L);
        Assert.True(lights.ActiveSelf);
    }

    [Fact]
    public void H_SoundsTheHornWhileHeld()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        var source = rig.Game.current_car!.GetComponentInChildren<Drivetown.Engine.Audio.AudioSource>(false);
        var horn = rig.Game.current_car.GetComponentInChildren<Drivetown.Game.Props.horn>()!;
        // Down keeps the key held over several frames, unlike Press, because the horn must stop
        // only on release.
        rig.Host.Down(Key.H);
        rig.Host.RunFrames(2);
        Assert.True(horn.aS!.IsPlaying);
        rig.Host.Up(Key.H);
        rig.Host.RunFrame();
        Assert.False(horn.aS.IsPlaying);
        Assert.NotNull(source);
    }
}
