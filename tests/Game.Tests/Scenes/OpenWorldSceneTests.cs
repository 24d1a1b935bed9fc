/*
 * Loads the driving scenes in the race, offroad, free and drift worlds and plays short situations
 * in them: a race start, a full lap, a race lost on the grass, a country spawn and a plunge into
 * the lake. Load does the common start-up and hands back the host and the GameManager, from which
 * the tests reach the car, the race and the environment. Cars are mostly teleported rather than
 * driven, after which the host runs until the game has reacted.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using Drivetown.Game.World;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Tests.Scenes;

/// <summary>The real driving scenes built from the shipped world files, in the race and offroad worlds.</summary>
public class OpenWorldSceneTests
{
    /// <summary>
    /// The order matters: Prepare comes before the transition data is used, and the world is set
    /// there before the scene loads, because LoadScene receives only the scene name. One frame then
    /// runs before the GameManager is read. The caller must dispose of the returned host.
    /// </summary>
    private static (HeadlessHost Host, GameManager Game) Load(string scene, World_Type world)
    {
        var host = new HeadlessHost();
        GameStart.Prepare();
        Scene_transition_Data.Instance!.worlds = world;
        SceneManager.LoadScene(scene);
        host.RunFrame();
        return (host, GameManager.instance!);
    }

    [Theory]
    [InlineData(GameConstants.Gameplay)]
    [InlineData(GameConstants.GameplayOffroad)]
    public void RaceWorld_StartsTheLapRaceOnTheCircuit(string scene)
    {
        var (host, game) = Load(scene, World_Type.race);
        using var _ = host;
        var race = game.Drag_Racing_track!;
        Assert.True(race.Is_race_started);
        Assert.True(race.My_waypoints.Length >= 12);
        Assert.True(game.Race_track!.ActiveInHierarchy, $"self {game.Race_track.ActiveSelf}, parent {game.Race_track.Transform.Parent?.GameObject.Name}, built {game.Race_track.GetComponent<BuildOnFirstEnable>()!.IsBuilt}, failed {race.Is_race_failed}");
        Assert.False(game.City!.ActiveInHierarchy);
        Assert.True(race.race_info_menu!.ActiveInHierarchy);
        Assert.Same(game.current_car, race.player_car);
        // A tolerance of 1 m, because a frame has already run since the car was placed.
        Assert.True(Vector3.Distance(race.Start_point!.Position, game.current_car!.Transform.Position) < 1f);

        // Gives the car time to come down on its wheels, since the ground tag is only meaningful
        // once the wheel touches the track.
        host.RunSeconds(1.5f);
        Assert.True(race.wh!.IsGrounded);
        Assert.Equal(RaceTrackBuilder.TrackTag, race.wh.GroundTag);
        Assert.False(UIManager.instance!.Timer_Menu!.ActiveSelf);
    }

    [Fact]
    public void ALapOfTheCircuit_TakenWaypointByWaypoint_Completes()
    {
        var (host, game) = Load(GameConstants.Gameplay, World_Type.race);
        using var _ = host;
        var race = game.Drag_Racing_track!;
        var car = game.current_car!;
        host.RunSeconds(0.5f);
        // Visits the waypoints in array order, which is what keeps cheating_counter at 0 and makes
        // one pass count as one lap.
        foreach (var w in race.My_waypoints)
        {
            var at = w.Transform.Position + new Vector3(0f, 0.6f, 0f);
            car.Transform.SetPositionAndRotation(at, w.Transform.Rotation);
            // The pose is written to the body as well as the transform, so that the two agree, and
            // the velocity is zeroed so the car stays at the waypoint for the three frames in
            // which it must be noticed.
            car.Body!.Position = at;
            car.Body.Rotation = w.Transform.Rotation;
            car.Body.Velocity = Vector3.Zero;
            host.RunFrames(3);
        }
        Assert.Equal(0, race.cheating_counter);
        Assert.Equal(1, race.Laps);
        Assert.Equal("lap completed", race.main_heading!.Value);
        Assert.True(race.main_heading.GameObject.ActiveSelf);
        Assert.Equal("Laps Done : 1", race.lap_text!.Value);
    }

    [Fact]
    public void StayingOnTheGrass_LosesTheRace_WithTheClockHiddenAndTheGamePaused()
    {
        var (host, game) = Load(GameConstants.Gameplay, World_Type.race);
        using var _ = host;
        var race = game.Drag_Racing_track!;
        var car = game.current_car!;
        car.ScriptedInput = new Drivetown.Engine.Vehicles.CarInput { Throttle = 1f };
        host.RunSeconds(2f);
        // The clock has to be showing first; otherwise finding it hidden after the loss would
        // prove nothing.
        Assert.True(UIManager.instance!.Timer_Menu!.ActiveSelf);
        // Braking replaces the throttle, so the car stays on the grass, 60 m to the right of the
        // start point, instead of driving back.
        car.ScriptedInput = new Drivetown.Engine.Vehicles.CarInput { Brake = 1f };
        var grass = race.Start_point!.Position + race.Start_point.Right * 60f;
        car.Transform.SetPositionAndRotation(grass, race.Start_point.Rotation);
        car.Body!.Position = grass;
        car.Body.Velocity = Vector3.Zero;
        Assert.True(host.RunUntil(() => race.Is_race_failed, 60 * 8));
        // Two more frames let the interface respond to the failure before its menus are checked.
        host.RunFrames(2);
        var ui = UIManager.instance!;
        Assert.False(ui.Timer_Menu!.ActiveSelf);
        Assert.True(ui.Drag_Race_lost_UI!.ActiveSelf);
        Assert.True(ui.pause_menu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(race.race_info_menu!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameConstants.Gameplay, World_Type.offroad)]
    [InlineData(GameConstants.GameplayOffroad, World_Type.offroad)]
    [InlineData(GameConstants.GameplayOffroad, World_Type.free)]
    [InlineData(GameConstants.GameplayOffroad, World_Type.drift)]
    public void Country_IsARealPlace_InEveryWorldThatShowsIt(string scene, World_Type world)
    {
        var (host, game) = Load(scene, world);
        using var _ = host;
        var country = game.offRoadEnvironment!;
        Assert.True(country.ActiveInHierarchy);
        Assert.True(country.GetComponent<BuildOnFirstEnable>()!.IsBuilt);
        Assert.True(game.mission_min_icons.Count > 0);
        // The drift world places its car from a separate list of spawn points; the other worlds
        // share the ordinary one.
        var spawns = world == World_Type.drift ? game.Drift_car_spawn_points : game.car_spawn_points;
        var car = game.current_car!;
        Assert.Contains(spawns, s => Vector3.Distance(s.Position, car.Transform.Position) < 1f);

        host.RunSeconds(1.5f);
        Assert.True(car.Wheels[0].IsGrounded);
        // Up.Y above 0.95 allows a lean of about 18 degrees, enough for sloping ground but not for
        // a car on its side.
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void ACarDrivenIntoTheLake_IsPutBackOnASpawnPoint()
    {
        var (host, game) = Load(GameConstants.GameplayOffroad, World_Type.offroad);
        using var _ = host;
        var plan = OffroadWorld.LoadPlan();
        var car = game.current_car!;
        var lake = plan.Layout.Lake;
        // Starts 2 m above the water over the lake's centre, so the car has to fall in. The height
        // comes from the loaded plan and follows any change to the water level.
        var above = new Vector3(lake.At.X, plan.WaterLevel + 2f, lake.At.Z);
        car.Transform.SetPositionAndRotation(above, Quaternion.Identity);
        car.Body!.Position = above;
        car.Body.Velocity = Vector3.Zero;
        // Any spawn point will do, so the test does not depend on which one the game picks.
        Assert.True(host.RunUntil(() => game.car_spawn_points.Any(s => Vector3.Distance(s.Position, car.Transform.Position) < 1f), 300));
    }
}
