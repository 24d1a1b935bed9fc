using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Game.World.City;

namespace Drivetown.Game.World;

/// <summary>
/// Builds the named places a world's file lists (the city's, the offroad country's) on its ground:
/// every place stands at the ground height the world gives for its point (spawn and start points
/// a little above it, so a car settles onto its wheels) and faces the way a car should drive;
/// trigger places carry a trigger box.
/// </summary>
public sealed class PlaceBuilder
{
    /// <summary>Height above the ground of spawn and start points: the car settles onto its wheels from there.</summary>
    public const float SpawnHeight = 0.5f;

    /// <summary>A parking bay's width and length in metres: its trigger and its paint (a bay a car fits with room to spare).</summary>
    public const float BayWidth = 3.2f, BayLength = 5.8f;

    private static readonly Color s_timeRushColour = new(0.25f, 0.65f, 1f, 0.45f);
    private static readonly Color s_collectColour = new(1f, 0.55f, 0.15f, 0.45f);
    private static readonly Color s_taxiColour = new(1f, 0.85f, 0.1f, 0.45f);
    private static readonly Color s_pickColour = new(0.2f, 0.95f, 0.4f, 0.45f);
    private static readonly Color s_gateColour = new(1f, 0.25f, 0.2f);

    private readonly Func<GroundPoint, float> _ground;

    /// <summary>A builder placing things at the height <paramref name="ground"/> gives for each point.</summary>
    public PlaceBuilder(Func<GroundPoint, float> ground) => _ground = ground;

    /// <summary>
    /// Builds the places of <paramref name="layout"/> under <paramref name="root"/>: spawn points,
    /// mission start points, checkpoint races, taxi routes, speed cameras and parking spots.
    /// <paramref name="road"/> is the width the gates and camera triggers span.
    /// </summary>
    public CityPlaces Build(GameObject root, IPlaceLayout layout, float road, IReadOnlyList<GameObject> deadZones)
    {
        var city = root;

        var carSpawns = Points(city.Transform, "car_spawn_points", "car_spawn_point", layout.CarSpawnPoints);
        var driftSpawns = Points(city.Transform, "Drift_car_spawn_points", "Drift_car_spawn_point", layout.DriftCarSpawnPoints);

        var missions = new GameObject("Missions", city.Transform);
        var timeStarts = new GameObject("Checkpoints_TimeRush", missions.Transform);
        var collectStarts = new GameObject("Checkpoints_CheckPointCollect", missions.Transform);
        var taxiStarts = new GameObject("Checkpoints_Taxi", missions.Transform);

        var tracks = new GameObject("Tracks", city.Transform);
        var timeTracks = Tracks(tracks.Transform, road, "Time_Race_Track", layout.TimeRush, timeStarts.Transform, s_timeRushColour, out var timeOffers);
        var collectTracks = Tracks(tracks.Transform, road, "Checkpoint_track", layout.CheckpointCollect, collectStarts.Transform, s_collectColour, out var collectOffers);

        var taxiRoot = new GameObject("Taxi_tracks", city.Transform);
        var taxiOffers = new List<GameObject>();
        var routes = new List<TaxiPlace>();
        for (int i = 0; i < layout.Taxi.Count; i++)
        {
            var entry = layout.Taxi[i];
            taxiOffers.Add(Offer(taxiStarts.Transform, $"Taxi {i}", entry.Offer, s_taxiColour));
            var route = new GameObject($"Taxi_manager {i}", taxiRoot.Transform);
            var pick = Trigger(route.Transform, "Pick_point", entry.Pick, 0f, new Vector3(8f, 4f, 8f));
            AddBeacon(pick, s_pickColour, 3.5f);
            var drop = Trigger(route.Transform, "Drop_point", entry.Drop, 0f, new Vector3(8f, 4f, 8f));
            AddBeacon(drop, s_taxiColour, 3.5f);
            pick.SetActive(false);
            drop.SetActive(false);
            routes.Add(new TaxiPlace(route, pick, drop, entry.Reward));
        }

        var camRoot = new GameObject("Checkpoints_SpeedCam", city.Transform);
        var cameras = new List<SpeedCameraPlace>();
        for (int i = 0; i < layout.SpeedCameras.Count; i++)
        {
            var entry = layout.SpeedCameras[i];
            var cam = Trigger(camRoot.Transform, $"SpeedCamera {i}", entry.At, entry.Yaw, new Vector3(road, 4f, 3f));
            cameras.Add(new SpeedCameraPlace(cam, entry.MinSpeed, entry.Price));
        }

        var parkRoot = new GameObject("Parking", city.Transform);
        var spots = new List<GameObject>();
        for (int i = 0; i < layout.ParkingSpots.Count; i++)
            spots.Add(Trigger(parkRoot.Transform, $"ParkingHandler {i}", layout.ParkingSpots[i].At, layout.ParkingSpots[i].Yaw, new Vector3(BayWidth, 2f, BayLength)));

        return new CityPlaces
        {
            City = city,
            CarSpawnPoints = carSpawns,
            DriftCarSpawnPoints = driftSpawns,
            Missions = missions,
            TimeRushStarts = timeOffers,
            CheckpointCollectStarts = collectOffers,
            TaxiStarts = taxiOffers,
            TimeRushTracks = timeTracks,
            CheckpointTracks = collectTracks,
            TaxiRoutes = routes,
            SpeedCameras = cameras,
            ParkingSpots = spots,
            DeadZones = deadZones,
        };
    }

    private List<Transform> Points(Transform parent, string listName, string name, List<Heading> points)
    {
        var list = new GameObject(listName, parent).Transform;
        var result = new List<Transform>();
        for (int i = 0; i < points.Count; i++) result.Add(Point(list, $"{name} {i}", points[i]).Transform);
        return result;
    }

    private GameObject Point(Transform parent, string name, Heading h)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = h.At.At(_ground(h.At) + SpawnHeight);
        go.Transform.LocalRotation = EulerMath.FromEuler(0f, h.Yaw, 0f);
        return go;
    }

    private List<TrackPlace> Tracks(Transform parent, float road, string name, List<TrackLayout> entries, Transform offers, Color colour, out List<GameObject> offerPoints)
    {
        var result = new List<TrackPlace>();
        offerPoints = [];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            offerPoints.Add(Offer(offers, $"{name} start {i}", entry.Offer, colour));
            var root = new GameObject($"{name} {i}", parent);
            var start = Point(root.Transform, "Start_pos", entry.Start);
            var checkpoints = new List<GameObject>();
            var previous = entry.Start.At;
            for (int k = 0; k < entry.Checkpoints.Count; k++)
            {
                var at = entry.Checkpoints[k];
                // The gate faces the way the car comes from the point before.
                float yaw = MathF.Atan2(at.X - previous.X, at.Z - previous.Z) * 180f / MathF.PI;
                var cp = Trigger(root.Transform, $"Checkpoint {k}", at, yaw, new Vector3(road, 5f, 6f));
                AddGate(cp, road);
                cp.SetActive(false);
                checkpoints.Add(cp);
                previous = at;
            }
            result.Add(new TrackPlace(root, start, checkpoints, entry.RaceTime, entry.Reward));
        }
        return result;
    }

    /// <summary>A mission start point: a trigger pad with a glowing column in the mission's colour.</summary>
    private GameObject Offer(Transform parent, string name, GroundPoint at, Color colour)
    {
        var go = Trigger(parent, name, at, 0f, new Vector3(6f, 4f, 6f));
        AddBeacon(go, colour, 3f);
        return go;
    }

    /// <summary>An object at road level with a trigger box of <paramref name="size"/> standing on the road.</summary>
    private GameObject Trigger(Transform parent, string name, GroundPoint at, float yaw, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at.At(_ground(at));
        go.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return go;
    }

    /// <summary>A see-through disc on the road under a tall thin column of light.</summary>
    private static void AddBeacon(GameObject at, Color colour, float radius)
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Cylinder(radius, 0.08f, 20), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), Color.White);
        b.Append(MeshFactory.Cylinder(radius * 0.35f, 14f, 12), Matrix4x4.CreateTranslation(0f, 7f, 0f), new Color(1f, 1f, 1f, 0.6f));
        var go = new GameObject("Beacon", at.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Beacon");
        r.SharedMaterial = new Material("Beacon", colour) { Unlit = true };
    }

    /// <summary>A checkpoint gate: two posts and a banner across the road, shown while the checkpoint is active.</summary>
    private static void AddGate(GameObject at, float road)
    {
        var b = new MeshBuilder();
        float half = road / 2f + 0.6f;
        MeshFactory.AddBox(b, new Vector3(-half, 2.6f, 0f), new Vector3(0.5f, 5.2f, 0.5f), Color.White);
        MeshFactory.AddBox(b, new Vector3(half, 2.6f, 0f), new Vector3(0.5f, 5.2f, 0.5f), Color.White);
        MeshFactory.AddBox(b, new Vector3(0f, 5.2f, 0f), new Vector3(half * 2f + 0.5f, 1.1f, 0.3f), s_gateColour);
        var go = new GameObject("Gate", at.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Gate");
        r.SharedMaterial = new Material("Gate") { Unlit = true };
    }
}
