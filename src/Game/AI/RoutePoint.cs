using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>
/// A point of a route a driver follows: where it is (on the ground), the unit direction of travel
/// on the ground plan, and the curvature there (1 / radius in metres, positive turning right).
/// </summary>
public readonly record struct RoutePoint(Vector3 Position, Vector3 Direction, float Curvature)
{
    /// <summary>The unit vector on the ground to the right of the direction of travel.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);
}
