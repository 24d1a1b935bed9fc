using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Driving;

/// <summary>
/// The real driving scene around a small flat world: a ground slab, spawn points in a row along
/// +X (each facing +Z), optional mission start points and a dead zone event; <c>extend</c> adds
/// what a test needs (tracks, routes) before the scene is assembled. Built and activated
/// as the scene "Gameplay" is, through a scene load.
/// </summary>
public sealed class DrivingRig : IDisposable
{
    public const float SpawnSpacing = 20f;

    public DrivingRig(World_Type? world = World_Type.free, int spawnPoints = 6, int driftSpawnPoints = 6,
        int speedCams = 0, int checkpointCollects = 0, int timeRushes = 0, int taxis = 0, Action? beforeLoad = null,
        Func<DrivingWorld, DrivingWorld>? extend = null)
    {
        Host = new HeadlessHost();
        if (world is { } w)
        {
            PersistentObjects.Ensure();
            Scene_transition_Data.Instance!.worlds = w;
        }
        beforeLoad?.Invoke();
        SceneManager.Register(GameConstants.Gameplay, _ =>
        {
            var city = new GameObject("City");
            var ground = new GameObject("ground", city.Transform);
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
            var missions = new GameObject("Missions");
            DeadZone = new SceneEvent();
            World = new DrivingWorld
            {
                City = city,
                CarSpawnPoints = Points("car_spawn", spawnPoints, 0f),
                DriftCarSpawnPoints = Points("drift_spawn", driftSpawnPoints, 500f),
                Missions = missions,
                SpeedCameraStarts = Starts(missions, "speedcam", speedCams, 100f),
                CheckpointCollectStarts = Starts(missions, "checkpoint", checkpointCollects, 200f),
                TimeRushStarts = Starts(missions, "timerush", timeRushes, 300f),
                TaxiStarts = Starts(missions, "taxi", taxis, 400f),
                DeadZones = { DeadZone },
            };
            if (extend != null) World = extend(World);
            Game = GameplayScene.Assemble(World);
        });
        SceneManager.LoadScene(GameConstants.Gameplay);
    }

    public HeadlessHost Host { get; }
    public DrivingWorld World { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public SceneEvent DeadZone { get; private set; } = null!;
    public UIManager Ui => UIManager.instance!;

    private static List<Transform> Points(string name, int count, float z) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var p = new GameObject($"{name}{i}").Transform;
            p.Position = new Vector3(i * SpawnSpacing, 0.1f, z);
            return p;
        }).ToList();

    private static List<GameObject> Starts(GameObject parent, string name, int count, float z) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var start = new GameObject($"{name}{i}", parent.Transform);
            start.Transform.Position = new Vector3(i * 10f, 0f, z);
            return start;
        }).ToList();

    /// <summary>Which spawn point (by index along X) the car stands nearest to.</summary>
    public int SpawnIndexOfCar(List<Transform> points)
    {
        var at = Game.current_car!.Transform.Position;
        return points.FindIndex(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(at.X, at.Z)) < 1f);
    }

    public void Dispose() => Host.Dispose();
}
