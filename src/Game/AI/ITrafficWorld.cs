using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>Where a world's traffic may drive: places to put a car on its way, and the way on from there.</summary>
public interface ITrafficWorld
{
    /// <summary>A place on a lane (or track) to put a car, with the way it faces.</summary>
    (Vector3 At, Vector3 Facing) RandomPlace(Random random);

    /// <summary>
    /// The way a car put at <paramref name="at"/> facing <paramref name="facing"/> drives on;
    /// <paramref name="previous"/>, the car's route before, is started afresh where that can be done.
    /// </summary>
    IDriveRoute RouteFrom(Vector3 at, Vector3 facing, int seed, IDriveRoute? previous = null);

    /// <summary>The fastest traffic drives here, metres per second.</summary>
    float TrafficSpeed { get; }
}
