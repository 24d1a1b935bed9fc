using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;
using Drivetown.Game.Tests.Driving;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.Missions;

/// <summary>
/// The driving scene on the flat test world with mission places built as the worlds build them:
/// time rush and checkpoint-collect tracks of trigger gates in a row along +Z, taxi routes, and
/// one start point per track or route.
/// </summary>
public sealed class MissionRig : IDisposable
{
    /// <param name="timeRushCheckpoints">Gates of each time rush track; by default <paramref name="checkpoints"/>, as the other tracks have.</param>
    public MissionRig(int timeRushes = 1, int checkpointCollects = 1, int taxis = 1, float raceTime = 30f, int checkpoints = 3,
        World_Type world = World_Type.free, int? timeRushCheckpoints = null)
    {
        Driving = new DrivingRig(world, timeRushes: timeRushes, checkpointCollects: checkpointCollects, taxis: taxis, extend: w => w with
        {
            TimeRushTracks = Enumerable.Range(0, timeRushes).Select(i => Track($"time {i}", new Vector3(-200f - 40f * i, 0f, 0f), raceTime, timeRushCheckpoints ?? checkpoints)).ToList(),
            CheckpointTracks = Enumerable.Range(0, checkpointCollects).Select(i => Track($"collect {i}", new Vector3(200f + 40f * i, 0f, 0f), 0f, checkpoints)).ToList(),
            TaxiRoutes = Enumerable.Range(0, taxis).Select(i => Route(i)).ToList(),
        });
        Driving.Host.RunFrame();
    }

    public DrivingRig Driving { get; }
    public GameManager Game => Driving.Game;
    public UIManager Ui => Driving.Ui;
    public Engine.Hosting.HeadlessHost Host => Driving.Host;

    /// <summary>A track starting at <paramref name="at"/> facing +Z, its gates every 30 m ahead.</summary>
    private static RacingManager Track(string name, Vector3 at, float raceTime, int count)
    {
        var root = new GameObject(name);
        var start = new GameObject("Start_pos", root.Transform);
        start.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        var gates = Enumerable.Range(0, count).Select(k => Gate(root.Transform, $"Checkpoint {k}", at + new Vector3(0f, 0f, 30f * (k + 1)))).ToList();
        return MissionPlaces.Track(new TrackPlace(root, start, gates, raceTime, 1000));
    }

    private static Taxi_manager Route(int i)
    {
        var root = new GameObject($"taxi route {i}");
        var pick = Gate(root.Transform, "Pick_point", new Vector3(600f + 60f * i, 0f, 0f));
        var drop = Gate(root.Transform, "Drop_point", new Vector3(600f + 60f * i, 0f, 100f));
        pick.SetActive(false);
        drop.SetActive(false);
        return MissionPlaces.Route(new TaxiPlace(root, pick, drop, 400));
    }

    private static GameObject Gate(Transform parent, string name, Vector3 at)
    {
        var gate = new GameObject(name, parent);
        gate.Transform.Position = at;
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14f, 5f, 6f), Center = new Vector3(0f, 2.5f, 0f) });
        gate.SetActive(false);
        return gate;
    }

    /// <summary>Puts the car at rest at <paramref name="at"/>, facing +Z.</summary>
    public void PlaceCar(Vector3 at) => Game.current_car!.PutDown(at, Quaternion.Identity);

    /// <summary>Moves the car into <paramref name="place"/>'s trigger and lets the physics see it.</summary>
    public void DriveInto(GameObject place)
    {
        PlaceCar(place.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Host.RunFrames(3);
    }

    /// <summary>Accepts the offer as its button does and waits out the fade.</summary>
    public void AcceptAndStart()
    {
        Named<Engine.UI.Button>("accept_button").OnClick.Invoke();
        Host.RunSeconds(0.6f);
    }

    public static T Named<T>(string name) where T : Component
    {
        var all = new List<GameObject>();
        SceneManager.CollectAllObjects(all);
        return all.First(o => o.Name == name && o.GetComponent<T>() != null).GetComponent<T>()!;
    }

    /// <summary>Live minimap markers of one icon (the markers missions make for themselves).</summary>
    public static List<MinimapItem> Markers(MinimapIcon icon) => MinimapItem.Live.Where(m => m.Icon == icon && !m.GameObject.IsDestroyed).ToList();

    public void Dispose() => Driving.Dispose();
}
