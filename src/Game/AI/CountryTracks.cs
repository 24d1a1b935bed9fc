using System.Numerics;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.AI;

/// <summary>
/// The country's dirt tracks as a driver sees them: each loop driven in its own direction, a
/// little right of its middle. Traffic goes round and round; the autopilot joins the loop its
/// target lies on (across the fields from another loop) and follows it there, either way round,
/// whichever reaches the target sooner (keeping right of the middle both ways).
/// </summary>
public sealed class CountryTracks : ITrafficWorld, IRoutePlanner
{
    /// <summary>How far right of a track's middle cars keep, metres.</summary>
    public const float KeepRight = 1.8f;

    // Turning round on a dirt track costs about as much as driving this far on.
    private const float TurnRoundMetres = 120f;

    private readonly List<LoopRoute> _loops = new();
    private readonly List<LoopRoute> _backs = new();
    private readonly OffroadPlan _plan;

    public CountryTracks(OffroadPlan plan)
    {
        _plan = plan;
        foreach (var track in plan.Tracks)
        {
            _loops.Add(new LoopRoute(LoopLines.Lane(track.Path, KeepRight, plan.HeightAt)));
            var back = LoopLines.Lane(track.Path, -KeepRight, plan.HeightAt);
            back.Reverse();
            _backs.Add(new LoopRoute(back));
        }
    }

    /// <summary>The loops in their own direction, as traffic drives them.</summary>
    public IReadOnlyList<LoopRoute> Loops => _loops;

    /// <summary>On dirt, traffic keeps to 60 km/h.</summary>
    public float TrafficSpeed => 60f / 3.6f;

    public (Vector3 At, Vector3 Facing) RandomPlace(Random random)
    {
        var loop = _loops[random.Next(_loops.Count)];
        var p = loop.Sample((float)random.NextDouble() * loop.Length);
        return (p.Position, p.Direction);
    }

    public IDriveRoute RouteFrom(Vector3 at, Vector3 facing, int seed, IDriveRoute? previous = null) => _loops[Nearest(at)];

    public bool EitherWay => true;

    public bool IsDrivable(Vector3 point) => _plan.OnTrack(point.X, point.Z, 1f);

    public IDriveRoute RouteTo(Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong = null, bool obeyLights = false, IDriveRoute? spare = null)
    {
        int k = Nearest(target);
        var ahead = _loops[k];
        var back = _backs[k];
        var loop = Cost(ahead, from, heading, target) <= Cost(back, from, heading, target) ? ahead : back;
        if (!stopThere) return loop;
        if (spare is not StopOnRoute stop) return new StopOnRoute(loop, target);
        stop.Reset(loop, target);
        return stop;
    }

    /// <summary>Metres along <paramref name="loop"/> from where the car joins it to the target, and the turn round when it faces the other way.</summary>
    private static float Cost(LoopRoute loop, Vector3 from, Vector3 heading, Vector3 target)
    {
        float at = loop.Locate(from, float.NaN);
        float along = loop.Wrap(loop.Locate(target, float.NaN) - at);
        var way = loop.Sample(at).Direction;
        bool facing = way.X * heading.X + way.Z * heading.Z >= 0f;
        return along + (facing ? 0f : TurnRoundMetres);
    }

    private int Nearest(Vector3 at)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _loops.Count; i++)
        {
            var loop = _loops[i];
            var p = loop.Sample(loop.Locate(at, float.NaN)).Position;
            float d = Vector2.DistanceSquared(new(p.X, p.Z), new(at.X, at.Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }
}
