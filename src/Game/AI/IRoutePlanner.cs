using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>Finds a way over a world's roads or tracks to a place, for the autopilot.</summary>
public interface IRoutePlanner
{
    /// <summary>
    /// A route from <paramref name="from"/> (a car heading along <paramref name="heading"/>) to
    /// <paramref name="target"/>; with <paramref name="stopThere"/> the route ends at the target
    /// and the car stops on it, otherwise it goes on past it. A target with <paramref name="alignAlong"/>
    /// (a parking bay's axis) is driven into straight along that axis, slowly. With
    /// <paramref name="obeyLights"/> the car stops at red and amber lights on the way, as traffic does.
    /// A <paramref name="spare"/> (a route this planner gave the caller before, that no car drives
    /// any more) may be planned again and returned instead of a new one, so a new target costs no memory.
    /// </summary>
    IDriveRoute RouteTo(Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong = null, bool obeyLights = false, IDriveRoute? spare = null);

    /// <summary>
    /// Whether a place on these roads is passed along the way a route to it comes, either way round
    /// (the country's loops); where not (the city's lanes), a speed camera is come at along its own way.
    /// </summary>
    bool EitherWay { get; }

    /// <summary>Whether a car can drive at <paramref name="point"/> (on a road, on a track).</summary>
    bool IsDrivable(Vector3 point);
}
