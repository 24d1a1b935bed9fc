using System.Numerics;
using Drivetown.Game.World.City;

namespace Drivetown.Game.AI;

/// <summary>
/// The city's lanes as a driver sees them, made from the city plan: every street between two
/// crossings has a lane each way, kept to the right of its centre line; a lane that something
/// solid stands in (a ramp on the road) is left out. Headings are 0 (+z), 1 (+x), 2 (-z) and 3
/// (-x); a right turn adds one. At a crossing a car goes on straight or turns right or left on
/// an arc from its lane into the lane of the other street; turns start after the stop line.
/// </summary>
public sealed class CityLanes : IRoutePlanner, ITrafficWorld
{
    /// <summary>Radius of a right turn's arc, metres (from lane to lane round the near corner).</summary>
    public const float RightTurnRadius = 7f;

    private readonly bool[,,] _legs;

    // The way search's own room, kept between searches so that finding a way takes no memory.
    private readonly int[] _from, _exitTaken;
    private readonly Queue<int> _queue = new();

    // What a new Random(CityRoute.PlannedSeed) draws, kept so that each planned route replays it
    // from the start without a generator of its own.
    private readonly Random _planned = new(CityRoute.PlannedSeed);
    private readonly List<double> _plannedDraws = new(PlannedDrawsKept);
    private const int PlannedDrawsKept = 256;

    public CityLanes(CityPlan plan)
    {
        Grid = plan.Grid;
        Lane = Grid.LaneOffset;
        StopLine = CityPlanner.StopLineDistance(Grid);
        LeftTurnRadius = Lane + RightTurnRadius;
        _legs = new bool[Columns + 1, Rows + 1, 4];
        for (int i = 0; i <= Columns; i++)
            for (int j = 0; j <= Rows; j++)
                for (int k = 0; k < 4; k++)
                    _legs[i, j, k] = Inside(i + Step(k).X, j + Step(k).Y) && Clear(plan, i, j, k);
        _from = new int[(Columns + 1) * (Rows + 1) * 4];
        _exitTaken = new int[_from.Length];
    }

    public StreetGrid Grid { get; }

    /// <summary>Distance of a lane's centre right of the street's centre line.</summary>
    public float Lane { get; }

    /// <summary>Distance of the stop lines before a crossing's centre.</summary>
    public float StopLine { get; }

    public float LeftTurnRadius { get; }

    public int Columns => Grid.Layout.Columns;
    public int Rows => Grid.Layout.Rows;
    public float Pitch => Grid.Layout.BlockPitch;

    /// <summary>Whether a car may leave crossing (<paramref name="i"/>, <paramref name="j"/>) heading <paramref name="heading"/>.</summary>
    public bool HasLeg(int i, int j, int heading) => Inside(i, j) && _legs[i, j, heading & 3];

    public bool Inside(int i, int j) => i >= 0 && j >= 0 && i <= Columns && j <= Rows;

    public Vector2 Crossing(int i, int j) => new(Grid.RoadX(i), Grid.RoadZ(j));

    public static (int X, int Y) Step(int heading) => (heading & 3) switch
    {
        0 => (0, 1),
        1 => (1, 0),
        2 => (0, -1),
        _ => (-1, 0),
    };

    public static Vector2 Direction(int heading) => (heading & 3) switch
    {
        0 => Vector2.UnitY,
        1 => Vector2.UnitX,
        2 => -Vector2.UnitY,
        _ => -Vector2.UnitX,
    };

    /// <summary>The point of the lane heading <paramref name="heading"/> through crossing (i, j), <paramref name="t"/> metres past its centre (negative before it).</summary>
    public Vector2 LanePoint(int i, int j, int heading, float t) =>
        Crossing(i, j) + Direction(heading + 1) * Lane + Direction(heading) * t;

    /// <summary>Where, relative to the crossing's centre, the turn from <paramref name="from"/> to <paramref name="to"/> starts (negative) and ends (positive).</summary>
    public (float Entry, float Exit) TurnSpan(int from, int to) => ((to - from) & 3) switch
    {
        1 => (-(Lane + RightTurnRadius), Lane + RightTurnRadius),
        3 => (Lane - LeftTurnRadius, LeftTurnRadius - Lane),
        2 => (0f, 0f),
        _ => (0f, 0f),
    };

    /// <summary>
    /// The lane a car at <paramref name="p"/> is on: the crossing it drives towards, its heading,
    /// and how far before that crossing's centre it is (negative). With a heading given, only lanes
    /// that way (within 60 degrees) count.
    /// </summary>
    public (int I, int J, int Heading, float T, float Off) NearestLane(Vector2 p, Vector2? heading = null)
    {
        var best = (I: 0, J: 0, Heading: 0, T: 0f, Off: float.MaxValue);
        for (int k = 0; k < 4; k++)
        {
            if (heading is { } h && Vector2.Dot(h, Direction(k)) < 0.5f) continue;
            var d = Direction(k);
            bool alongZ = (k & 1) == 0;
            // The street this lane runs on, and the crossing it drives towards.
            int line = (int)MathF.Round((alongZ ? p.X : p.Y) / Pitch);
            float along = alongZ ? p.Y : p.X;
            int next = (int)MathF.Floor(along / Pitch) + ((k == 0 || k == 1) ? 1 : 0);
            int max = alongZ ? Rows : Columns;
            line = Math.Clamp(line, 0, alongZ ? Columns : Rows);
            next = Math.Clamp(next, (k == 0 || k == 1) ? 1 : 0, (k == 0 || k == 1) ? max : max - 1);
            int i = alongZ ? line : next, j = alongZ ? next : line;
            var (si, sj) = Step(k + 2);
            if (!HasLeg(i + si, j + sj, k)) continue;
            var centre = LanePoint(i, j, k, 0f);
            float t = Vector2.Dot(p - centre, d);
            float off = MathF.Abs(Vector2.Dot(p - centre, Direction(k + 1)));
            if (t > 0f) off += t;
            if (t < -Pitch) off += -Pitch - t;
            if (off < best.Off) best = (i, j, k, t, off);
        }
        return best;
    }

    /// <summary>A route for town traffic from where a car stands, turning at random at each crossing.</summary>
    public CityRoute Wander(Vector3 from, Vector3 forward, int seed) => new(this, from, forward, seed, obeysLights: true);

    public bool EitherWay => false;

    public bool IsDrivable(Vector3 point) => Grid.IsOnCarriageway(point.X, point.Z, 1f);

    /// <summary>Town traffic keeps to 50 km/h.</summary>
    public float TrafficSpeed => 50f / 3.6f;

    public IDriveRoute RouteFrom(Vector3 at, Vector3 facing, int seed, IDriveRoute? previous = null)
    {
        if (previous is CityRoute route && route.Over(this))
        {
            route.Restart(at, facing);
            return route;
        }
        return Wander(at, facing, seed);
    }

    /// <summary>A point along a lane, clear of the crossings at both ends.</summary>
    public (Vector3 At, Vector3 Facing) RandomPlace(Random random)
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            int i = random.Next(Columns + 1), j = random.Next(Rows + 1), k = random.Next(4);
            if (!HasLeg(i, j, k)) continue;
            float t = StopLine + 4f + (float)random.NextDouble() * (Pitch - 2f * StopLine - 8f);
            var p = LanePoint(i, j, k, t);
            var d = Direction(k);
            return (new Vector3(p.X, 0f, p.Y), new Vector3(d.X, 0f, d.Y));
        }
        var first = LanePoint(0, 0, 0, Pitch / 2f);
        return (new Vector3(first.X, 0f, first.Y), Vector3.UnitZ);
    }

    public IDriveRoute RouteTo(Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong = null, bool obeyLights = false, IDriveRoute? spare = null)
    {
        if (spare is CityRoute route && route.IsPlanned && route.Over(this))
        {
            route.Plan(from, heading, target, stopThere, alignAlong, obeyLights);
            return route;
        }
        return CityRoute.Planned(this, from, heading, target, stopThere, alignAlong, obeyLights);
    }

    /// <summary>
    /// The turns (exit headings at each crossing in turn) that take a car arriving at crossing
    /// (<paramref name="i"/>, <paramref name="j"/>) heading <paramref name="heading"/> onto the lane leaving
    /// (<paramref name="ti"/>, <paramref name="tj"/>) heading <paramref name="tk"/>, fewest crossings first, into
    /// <paramref name="turns"/>; false (and <paramref name="turns"/> empty) when there is none.
    /// </summary>
    public bool Turns(int i, int j, int heading, int ti, int tj, int tk, List<int> turns)
    {
        turns.Clear();
        var from = _from;
        var exitTaken = _exitTaken;
        Array.Fill(from, -2);
        var queue = _queue;
        queue.Clear();
        int start = State(i, j, heading);
        from[start] = -1;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            var (ci, cj, ch) = Unpack(s);
            for (int turn = 0; turn < 3; turn++)
            {
                int e = (ch + (turn == 0 ? 0 : turn == 1 ? 1 : 3)) & 3;
                if (!HasLeg(ci, cj, e)) continue;
                if (ci == ti && cj == tj && e == tk)
                {
                    turns.Add(e);
                    for (int at = s; from[at] >= 0; at = from[at]) turns.Add(exitTaken[at]);
                    turns.Reverse();
                    return true;
                }
                var (si, sj) = Step(e);
                int next = State(ci + si, cj + sj, e);
                if (from[next] != -2) continue;
                from[next] = s;
                exitTaken[next] = e;
                queue.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>Draw <paramref name="index"/> of the planned seed's sequence, as <c>Random.Next(options)</c> gives it.</summary>
    internal int PlannedDraw(int index, int options)
    {
        while (_plannedDraws.Count <= index) _plannedDraws.Add(_planned.NextDouble());
        // A seeded generator's Next(n) is its next sample times n, rounded down.
        return (int)(_plannedDraws[index] * options);
    }

    private int State(int i, int j, int heading) => (i * (Rows + 1) + j) * 4 + heading;

    private (int I, int J, int Heading) Unpack(int s) => (s / 4 / (Rows + 1), s / 4 % (Rows + 1), s % 4);

    // The lane from crossing (i, j) heading k to the next crossing is clear of solid parts along its middle.
    private bool Clear(CityPlan plan, int i, int j, int k)
    {
        float from = Grid.HalfRoad, to = Pitch - Grid.HalfRoad;
        for (float t = from; t <= to; t += 3f)
        {
            var p = LanePoint(i, j, k, t);
            if (plan.IsBlocked(p.X, p.Y, 1f)) return false;
        }
        return true;
    }
}
