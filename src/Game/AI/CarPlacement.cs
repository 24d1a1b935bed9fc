using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.AI;

/// <summary>Puts a car somewhere at once, body and transform together.</summary>
public static class CarPlacement
{
    /// <summary>Height above the ground a placed car is let down from onto its wheels.</summary>
    public const float DropHeight = 0.5f;

    /// <summary>The rotation facing <paramref name="direction"/> on the ground plan, upright.</summary>
    public static Quaternion Facing(Vector3 direction) =>
        EulerMath.FromEuler(0f, MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI, 0f);

    /// <summary>Puts <paramref name="car"/> at <paramref name="position"/> facing <paramref name="rotation"/>, moving at <paramref name="velocity"/>, not spinning.</summary>
    public static void Put(CarController car, Vector3 position, Quaternion rotation, Vector3 velocity = default) =>
        car.PutDown(position, rotation, velocity);

    /// <summary>Puts <paramref name="car"/> on <paramref name="point"/> of its route, facing along it, a little above the ground.</summary>
    public static void OnRoute(CarController car, RoutePoint point, float speed = 0f) =>
        Put(car, point.Position + new Vector3(0f, DropHeight, 0f), Facing(point.Direction), point.Direction * speed);
}
