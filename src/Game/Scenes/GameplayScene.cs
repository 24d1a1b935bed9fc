using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Particles;
using Drivetown.Game.AI;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Missions;
using Drivetown.Game.Props;
using Drivetown.Game.World;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The driving scene around a world: both car line-ups, the chase camera, the minimap with its
/// marker templates, the waypoint template, the <see cref="GameManager"/> hub, the overlay and the
/// keys. <see cref="Assemble"/> works on any <see cref="DrivingWorld"/>; tests give it a small one.
/// </summary>
public static class GameplayScene
{
    private static readonly Material s_waypointBeam = new("Waypoint beam", new Color(1f, 0.78f, 0.1f, 0.35f)) { Unlit = true };
    private static readonly Material s_waypointGem = new("Waypoint gem", new Color(1f, 0.82f, 0.2f)) { Unlit = true };

    /// <summary>Traffic cars in the city.</summary>
    public const int CityTrafficCars = 16;

    /// <summary>Registers the scene "Gameplay": the city from its layout file, then the driving scene around it.</summary>
    public static void Register() => SceneManager.Register(GameConstants.Gameplay, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        // The offroad world is the country here as in "Gameplay Offroad": restart and next land where the player was.
        if (OpenWorlds.Chosen == World_Type.offroad)
        {
            foreach (float progress in OpenWorlds.BuildCountryScene(drivingMusic: true)) yield return progress;
            yield break;
        }
        var plan = CityWorld.LoadPlan();
        var city = new CityBuilder(plan);
        foreach (float progress in city.Build()) yield return progress * 0.85f;
        var lanes = new CityLanes(plan);
        Assemble(FromCity(city.Places!) with { Traffic = lanes, TrafficCars = CityTrafficCars, Roads = lanes }, overlay: OpenWorlds.AddRaceTrackIfChosen);
        yield return 1f;
    }

    /// <summary>
    /// A world's places (the city's, the country's) as the driving scene uses them: the mission
    /// components on their tracks, routes, cameras and bays; each dead zone reports the player's car.
    /// </summary>
    public static DrivingWorld FromCity(CityPlaces places)
    {
        var deadZones = new List<SceneEvent>();
        var waterZones = new List<SceneEvent>();
        foreach (var zone in places.DeadZones)
            (zone.GetComponent<WaterBody>() != null ? waterZones : deadZones).Add(zone.AddComponent<Triggermanager>().On_Col_Enter);
        foreach (var camera in places.SpeedCameras) MissionPlaces.Camera(camera);
        return new DrivingWorld
        {
            City = places.City,
            CarSpawnPoints = places.CarSpawnPoints.ToList(),
            DriftCarSpawnPoints = places.DriftCarSpawnPoints.ToList(),
            Missions = places.Missions,
            SpeedCameraStarts = places.SpeedCameras.Select(c => c.Camera).ToList(),
            CheckpointCollectStarts = places.CheckpointCollectStarts.ToList(),
            TimeRushStarts = places.TimeRushStarts.ToList(),
            TaxiStarts = places.TaxiStarts.ToList(),
            TimeRushTracks = places.TimeRushTracks.Select((t, i) => MissionPlaces.Track(t, places.TimeRushStarts[i])).ToList(),
            CheckpointTracks = places.CheckpointTracks.Select((t, i) => MissionPlaces.Track(t, places.CheckpointCollectStarts[i])).ToList(),
            TaxiRoutes = places.TaxiRoutes.Select((r, i) => MissionPlaces.Route(r, places.TaxiStarts[i])).ToList(),
            ParkingSpots = places.ParkingSpots.Select(MissionPlaces.Spot).ToList(),
            DeadZones = deadZones,
            WaterZones = waterZones,
        };
    }

    /// <summary>Builds the scene's objects around <paramref name="world"/>; they wake when the scene activates.</summary>
    /// <param name="overlay">Adds a world's own objects once the game manager and the main canvas exist (the race world's lap race).</param>
    /// <param name="drivingMusic">Whether the scene switches to the driving music ("Gameplay" does, "Gameplay Offroad" keeps the menu music).</param>
    public static GameManager Assemble(DrivingWorld world, IReadOnlyList<CarEntry>? lineUp = null, Action<GameManager, Transform>? overlay = null,
        bool drivingMusic = true)
    {
        var (cars, driftCars) = GameplayCars.Build(new GameObject("Vehicles").Transform, lineUp);

        // Untagged: the main camera is the deepest one, so the start cinematic's camera can take over.
        var camObject = new GameObject("car_cam");
        var camera = camObject.AddComponent<Camera>();
        camera.Near = 0.3f;
        camera.Far = 700f;
        var carCam = camObject.AddComponent<VehicleCamera>();

        var gameObject = new GameObject("GameManager");
        var game = gameObject.AddComponent<GameManager>();
        game.Cars = cars;
        game.Drift_Cars = driftCars;
        game.car_spawn_points = world.CarSpawnPoints;
        game.Drift_car_spawn_points = world.DriftCarSpawnPoints;
        game.car_cam = carCam;
        game.City = world.City;
        game.Missions = world.Missions;
        game.Checkpoints_SpeedCam = world.SpeedCameraStarts;
        game.Checkpoints_CheckPointCollect = world.CheckpointCollectStarts;
        game.Checkpoints_TimeRush = world.TimeRushStarts;
        game.Checkpoints_Taxi = world.TaxiStarts;
        game.Time_Race_Track = world.TimeRushTracks;
        game.Checkpoint_track = world.CheckpointTracks;
        game.Taxi_tracks = world.TaxiRoutes;
        foreach (var deadZone in world.DeadZones) deadZone.Add(game.Dead_zone);
        foreach (var water in world.WaterZones) water.Add(game.Fell_in_water);
        var splash = new GameObject("Splash");
        game.splash_sound = splash.AddComponent<AudioSource>();
        game.splash_sound.Clip = GameClips.Shared.Splash;
        game.splash_effect = splash.AddComponent<ParticleSystem>();
        game.splash_effect.Settings = ParticlePresets.Splash;
        game.splash_effect.EmissionRate = 0f;

        var templates = new GameObject("Templates").Transform;
        game.items_min_map_red = Marker(templates, "items_min_map_red", MinimapIcon.Red);
        game.items_min_map_yellow = Marker(templates, "items_min_map_yellow", MinimapIcon.Yellow);
        game.items_min_map_green = Marker(templates, "items_min_map_green", MinimapIcon.Green);
        game.items_min_map_race = Marker(templates, "items_min_map_race", MissionIcons.Race);
        game.items_min_map_speedcam = Marker(templates, "items_min_map_speedcam", MissionIcons.SpeedCamera);
        game.item_min_map_taxi = Marker(templates, "item_min_map_taxi", MissionIcons.Taxi);
        game.Waypoint = WaypointTemplate(templates);

        var hud = GameplayHud.Build(game, new GameObject("Overlay").Transform);
        (game.ui, game.fade, game.loading) = (hud.Ui, hud.Fade, LoadingManager.Instance);
        (hud.Ui.game, hud.Ui.fade) = (game, hud.Fade);
        HandMissions(world, game, hud.Ui);
        var drift = GameplayHud.AddDriftScore(hud.Ui.main_canvas!.Transform, new GameObject("DriftScore"));
        drift.game = game;
        BindMissions(game, world, hud);
        overlay?.Invoke(game, hud.Ui.main_canvas!.Transform);
        LevelSetup.AttachIfChosen(game, hud, drift);
        game.map = MakeMinimap();
        var keys = new GameObject("GameplayKeys").AddComponent<GameplayKeys>();
        (keys.game, keys.ui) = (game, hud.Ui);
        new GameObject("Autopilot").AddComponent<Autopilot>().Planner = world.Roads;
        // On the circuit the race's opponents are the only other cars.
        if (world.Traffic is { } roads && OpenWorlds.Chosen != World_Type.race)
        {
            var traffic = new GameObject("Traffic").AddComponent<Traffic>();
            traffic.World = roads;
            traffic.Count = world.TrafficCars;
        }
        if (drivingMusic) new GameObject("GameplayMusicCue").AddComponent<GameplayMusicCue>();
        return game;
    }

    /// <summary>
    /// The mission flow's bindings: each start point offers its kind while the car is on it, the
    /// parking bays report on the display, and the start cinematic (its own camera circling the car)
    /// ends in <see cref="GameManager.Start_mission"/>.
    /// </summary>
    private static void BindMissions(GameManager game, DrivingWorld world, GameplayHud.Parts hud)
    {
        foreach (var start in world.TimeRushStarts) Offer(start, game.start_time_mission, game);
        foreach (var start in world.CheckpointCollectStarts) Offer(start, game.start_checkpoint_mission, game);
        foreach (var start in world.TaxiStarts) Offer(start, game.Start_taxi_Mission, game);
        foreach (var spot in world.ParkingSpots)
        {
            spot.On_parking_Complete.Add(hud.Parked.Show);
            spot.On_parking_Complete.Add(spot.Pay_reward);
        }

        var cinematic = new GameObject("cinematics_at_race_start");
        cinematic.SetActive(false);
        var camera = new GameObject("cinematic_camera", cinematic.Transform).AddComponent<Camera>();
        camera.Near = 0.3f;
        camera.Far = 700f;
        // Deeper than the driving camera: the screen shows the cinematic while it plays.
        camera.Depth = 10f;
        var player = cinematic.AddComponent<CinematicPlayer>();
        player.PlayOnAwake = false;
        player.Timeline = Cinematics.MissionStart(camera.Transform, hud.Ui.Turn_Ciematatic_mode);
        player.Stopped.Add(game.Start_mission);
        game.cinematics_at_race_start = player;
    }

    // Every mission place reports to the scene's hub and shows on its display.
    private static void HandMissions(DrivingWorld world, GameManager game, UIManager ui)
    {
        foreach (var race in world.TimeRushTracks.Concat(world.CheckpointTracks)) (race.game, race.ui) = (game, ui);
        foreach (var route in world.TaxiRoutes) (route.game, route.ui) = (game, ui);
        foreach (var start in world.SpeedCameraStarts)
        {
            if (start.GetComponent<SpeedCamera>() is { } camera) (camera.game, camera.ui) = (game, ui);
            if (start.GetComponent<SpeedCameraNotice>() is { } notice) notice.game = game;
        }
        foreach (var spot in world.ParkingSpots) spot.ui = ui;
    }

    // Driving off a start point withdraws its offer.
    private static void Offer(GameObject start, Action offer, GameManager game)
    {
        var trigger = MissionPlaces.Trigger(start);
        trigger.On_Col_Enter.Add(() => game.offered_start_point = start);
        trigger.On_Col_Enter.Add(offer);
        trigger.On_Col_Exit.Add(game.NoMissionSelect);
    }

    // Top left: the coins and buttons hold the top right, the speed the bottom centre, the steering controls the bottom corners.
    private static Minimap MakeMinimap()
    {
        var map = new GameObject("map").AddComponent<Minimap>();
        map.Canvas = Ui.Canvas("minimap_canvas", 4).GameObject;
        map.Corner = Anchor.TopLeft;
        map.Margin = new Vector2(28f, 28f);
        map.Size = 340f;
        map.MetresAcross = 260f;
        return map;
    }

    private static GameObject Marker(Transform templates, string name, MinimapIcon icon)
    {
        var marker = new GameObject(name, templates);
        marker.AddComponent<MinimapItem>().Icon = icon;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A tall see-through beam with a spinning gem on top, seen over the roofs.</summary>
    private static GameObject WaypointTemplate(Transform templates)
    {
        var waypoint = new GameObject("Waypoint", templates);
        MeshPart.Add(waypoint.Transform, "beam", MeshFactory.Cylinder(1.1f, 16f, 12), s_waypointBeam, new Vector3(0f, 6f, 0f));
        var gem = MeshPart.Add(waypoint.Transform, "gem", MeshFactory.Sphere(1.4f, 2, 4), s_waypointGem, new Vector3(0f, 15f, 0f));
        var spin = gem.GameObject.AddComponent<rotate>();
        spin.XSpeed = 0f;
        spin.ZSpeed = 0f;
        waypoint.SetActive(false);
        return waypoint;
    }
}
