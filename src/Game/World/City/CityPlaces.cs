using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

/// <summary>
/// The named places of a built city, for the driving scene to wire its components to. Every
/// place object stands at road level (spawn and start points a little above it, so a car settles
/// onto its wheels) and faces the way a car should drive; trigger places carry a trigger box.
/// </summary>
public sealed class CityPlaces
{
    /// <summary>The root of the whole city ("City").</summary>
    public required GameObject City { get; init; }

    /// <summary>Children of "car_spawn_points", in file order.</summary>
    public required IReadOnlyList<Transform> CarSpawnPoints { get; init; }

    /// <summary>Children of "Drift_car_spawn_points", in file order.</summary>
    public required IReadOnlyList<Transform> DriftCarSpawnPoints { get; init; }

    /// <summary>"Missions": the parent of every mission start point, shown and hidden as one.</summary>
    public required GameObject Missions { get; init; }

    /// <summary>Start points offering a time rush, one per track (children of "Checkpoints_TimeRush").</summary>
    public required IReadOnlyList<GameObject> TimeRushStarts { get; init; }

    /// <summary>Start points offering a checkpoint collect, one per track ("Checkpoints_CheckPointCollect").</summary>
    public required IReadOnlyList<GameObject> CheckpointCollectStarts { get; init; }

    /// <summary>Start points offering a taxi ride, one per route ("Checkpoints_Taxi").</summary>
    public required IReadOnlyList<GameObject> TaxiStarts { get; init; }

    public required IReadOnlyList<TrackPlace> TimeRushTracks { get; init; }
    public required IReadOnlyList<TrackPlace> CheckpointTracks { get; init; }
    public required IReadOnlyList<TaxiPlace> TaxiRoutes { get; init; }

    /// <summary>Speed cameras, each a trigger box across its road (children of "Checkpoints_SpeedCam").</summary>
    public required IReadOnlyList<SpeedCameraPlace> SpeedCameras { get; init; }

    /// <summary>Parking spots, each a trigger box the size of its bay.</summary>
    public required IReadOnlyList<GameObject> ParkingSpots { get; init; }

    /// <summary>Trigger volumes that send a car back to a spawn point: the harbour water and a net far below the world.</summary>
    public required IReadOnlyList<GameObject> DeadZones { get; init; }
}

/// <summary>
/// A checkpoint race: <see cref="Root"/> (for the race component), the car's start position and
/// heading, and its checkpoints in driving order, each an inactive trigger gate across the road.
/// </summary>
public sealed record TrackPlace(GameObject Root, GameObject Start, IReadOnlyList<GameObject> Checkpoints, float RaceTime, int Reward);

/// <summary>A taxi route: its pick-up and drop-off points (inactive trigger boxes) and its fare.</summary>
public sealed record TaxiPlace(GameObject Root, GameObject Pick, GameObject Drop, int Reward);

/// <summary>A speed camera's trigger across the road, with the speed it asks (km/h) and what it pays.</summary>
public sealed record SpeedCameraPlace(GameObject Camera, float MinSpeed, int Price);
