using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>A route that ends at a place along another: it drives as that route does and stops the car there.</summary>
public sealed class StopOnRoute : IDriveRoute
{
    private IDriveRoute _route;
    private Vector3 _target;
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
        _end = float.NaN;
    }

    public RoutePoint Sample(float distance) => _route.Sample(distance);

    public float Locate(Vector3 position, float near)
    {
        float at = _route.Locate(position, near);
        // The target is where the route next comes to it, from where the car first stood.
        if (float.IsNaN(_end))
        {
            _end = _route.Locate(_target, at + 40f);
            if (_end < at - 5f && _route is LoopRoute loop) _end += loop.Length;
        }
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
