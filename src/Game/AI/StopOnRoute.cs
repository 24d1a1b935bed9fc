using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>A route that ends at a place along another: it drives as that route does and stops the car there.</summary>
public sealed class StopOnRoute : IDriveRoute
{
    // A car rolling this far past the place while it stops still stops there, not a lap later.
    private const float Overshoot = 10f;

    private IDriveRoute _route;
    private Vector3 _target;
    private float _spot = float.NaN;
    private float _end = float.NaN;

    public StopOnRoute(IDriveRoute route, Vector3 target)
    {
        _route = route;
        _target = target;
    }

    /// <summary>Makes this the route to <paramref name="target"/> along <paramref name="route"/>, as a new one would be.</summary>
    public void Reset(IDriveRoute route, Vector3 target)
    {
        _route = route;
        _target = target;
        _spot = _end = float.NaN;
    }

    public RoutePoint Sample(float distance) => _route.Sample(distance);

    public float Locate(Vector3 position, float near)
    {
        float at = _route.Locate(position, near);
        // The place is looked for along the whole route once; on a loop the stop is where the route
        // next comes to it from where the car is now, so a car still on its way to the loop
        // (across a field) stops at the first pass, wherever it joins.
        if (float.IsNaN(_spot)) _spot = _route.Locate(_target, float.NaN);
        if (_route is LoopRoute loop)
        {
            float from = at - Overshoot;
            _end = _spot + loop.Length * MathF.Ceiling((from - _spot) / loop.Length);
        }
        else _end = _spot;
        return at;
    }

    public void Advance(float distance) => _route.Advance(distance);

    public float NextStop(float from, float to)
    {
        float stop = _route.NextStop(from, to);
        if (!float.IsNaN(_end) && _end > from && _end <= to) stop = MathF.Min(stop, _end + AIDriver.StopMargin);
        return stop;
    }

    public float SpeedLimit(float distance) => _route.SpeedLimit(distance);
}
