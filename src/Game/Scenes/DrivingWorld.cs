using Drivetown.Engine.Core;
using Drivetown.Game.AI;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Scenes;

/// <summary>
/// What a world gives the driving scene: its environment object, the spawn points of both car
/// lists, the mission start points (under one parent), its tracks, routes and parking spots, and
/// the enter events of its dead zones.
/// </summary>
public sealed record DrivingWorld
{
    public required GameObject City { get; init; }
    public required List<Transform> CarSpawnPoints { get; init; }
    public required List<Transform> DriftCarSpawnPoints { get; init; }
    public GameObject? Missions { get; init; }
    public List<GameObject> SpeedCameraStarts { get; init; } = new();
    public List<GameObject> CheckpointCollectStarts { get; init; } = new();
    public List<GameObject> TimeRushStarts { get; init; } = new();
    public List<GameObject> TaxiStarts { get; init; } = new();
    public List<RacingManager> TimeRushTracks { get; init; } = new();
    public List<RacingManager> CheckpointTracks { get; init; } = new();
    public List<Taxi_manager> TaxiRoutes { get; init; } = new();
    public List<ParkingHandler> ParkingSpots { get; init; } = new();

    /// <summary>Where the world's traffic drives; none when null.</summary>
    public ITrafficWorld? Traffic { get; init; }

    /// <summary>How many traffic cars drive.</summary>
    public int TrafficCars { get; init; }

    /// <summary>The roads the autopilot finds its way over; null where there is only a lap to drive.</summary>
    public IRoutePlanner? Roads { get; init; }

    /// <summary>Raised when the player's car enters a dead zone (a drop off the map).</summary>
    public List<SceneEvent> DeadZones { get; init; } = new();

    /// <summary>Raised when the player's car drives into water (the sea, a lake, a pond).</summary>
    public List<SceneEvent> WaterZones { get; init; } = new();
}
