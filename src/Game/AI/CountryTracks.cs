using System.Numerics;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.AI;

/// <summary>
/// The country's dirt tracks as a driver sees them: each loop driven in its own direction, a
/// little right of its middle. Traffic goes round and round; the autopilot joins the loop its
/// target lies on (across the fields from another loop) and follows it there.
/// </summary>
public sealed class CountryTracks : ITrafficWorld, IRoutePlanner
{
    /// <summary>How far right of a track's middle cars keep, metres.</summary>
    public const float KeepRight = 1.8f;

    private readonly List<LoopRoute> _loops = new();
    private readonly OffroadPlan _plan;

    public CountryTracks(OffroadPlan plan)
    {
        _plan = plan;
        foreach (var track in plan.Tracks)
            _loops.Add(new LoopRoute(LoopLines.Lane(track.Path, KeepRight, plan.HeightAt)));
    }

    public IReadOnlyList<LoopRoute> Loops => _loops;

    /// <summary>On dirt, traffic keeps to 60 km/h.</summary>
    public float TrafficSpeed => 60f / 3.6f;

    public (Vector3 At, Vector3 Facing) RandomPlace(Random random)
    {
        var loop = _loops[random.Next(_loops.Count)];
        var p = loop.Sample((float)random.NextDouble() * loop.Length);
        return (p.Position, p.Direction);
    }

    public IDriveRoute RouteFrom(Vector3 at, Vector3 facing, int seed, IDriveRoute? previous = null) => Nearest(at);

    public bool IsDrivable(Vector3 point) => _plan.OnTrack(point.X, point.Z, 1f);

    public IDriveRoute RouteTo(Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong = null, IDriveRoute? spare = null)
    {
        var loop = Nearest(target);
        if (!stopThere) return loop;
        if (spare is not StopOnRoute stop) return new StopOnRoute(loop, target);
        stop.Reset(loop, target);
        return stop;
    }

    private LoopRoute Nearest(Vector3 at)
    {
        LoopRoute best = _loops[0];
        float bestD = float.MaxValue;
        foreach (var loop in _loops)
        {
            var p = loop.Sample(loop.Locate(at, float.NaN)).Position;
            float d = Vector2.DistanceSquared(new(p.X, p.Z), new(at.X, at.Z));
            if (d < bestD)
            {
                bestD = d;
                best = loop;
            }
        }
        return best;
    }
}
