using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>
/// A way for an <see cref="AIDriver"/> to follow, measured in metres along it. Distances only grow
/// as a car drives on (a loop does not wrap them: lap two starts at one lap's length), so a driver
/// keeps one number for where it is. Main thread only.
/// </summary>
public interface IDriveRoute
{
    /// <summary>The point at <paramref name="distance"/> along the route.</summary>
    RoutePoint Sample(float distance);

    /// <summary>
    /// The distance along the route of the point nearest <paramref name="position"/>, looked for
    /// near <paramref name="near"/> (a few tens of metres either way); NaN looks along the whole route.
    /// </summary>
    float Locate(Vector3 position, float near);

    /// <summary>The driver is at <paramref name="distance"/>: a route made as it goes (the city's lanes) may plan further ahead and forget what lies behind.</summary>
    void Advance(float distance);

    /// <summary>
    /// Where the first point the car must stop before lies, between <paramref name="from"/> and
    /// <paramref name="to"/> (a stop line at a red or amber light, the end of a route that ends);
    /// +infinity when there is none.
    /// </summary>
    float NextStop(float from, float to);

    /// <summary>Speed limit in metres per second at <paramref name="distance"/> (besides what the bends allow).</summary>
    float SpeedLimit(float distance);
}
