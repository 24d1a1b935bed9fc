using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.World.City;

namespace Drivetown.Game.AI;

/// <summary>
/// A way through the city's lanes, laid a little ahead of the car as it drives and forgotten
/// behind it: straights along the lanes, arcs through the turns. Town traffic turns at random at
/// each crossing (straight on twice as often as either turn) and stops at the stop line while its
/// light is red or amber; the autopilot follows the turns to its target and, when asked, stops
/// there (a bay off the lane is reached on an arc from the lane).
/// </summary>
public sealed class CityRoute : IDriveRoute
{
    private const int MaxPieces = 32;
    private const int MaxStops = 16;
    private const float KeepBehind = 40f;
    private const float PlanAhead = 170f;
    private const float BackFromCar = 10f;

    /// <summary>Every planned route draws its turns past the target from the sequence of this seed, from its start.</summary>
    internal const int PlannedSeed = 1;

    private readonly CityLanes _lanes;
    // A traffic car's own turns; a planned route's are its lanes' draws of the planned seed, counted from each plan.
    private readonly Random? _random;
    private int _drawn;
    private bool _obeysLights;
    private readonly RoutePiece[] _pieces = new RoutePiece[MaxPieces];
    private readonly (float At, int I, int J, bool AlongZ)[] _stops = new (float, int, int, bool)[MaxStops];
    private int _first, _count, _stopFirst, _stopCount;

    // The crossing the route has been laid up to, the heading it arrives with, and the way it leaves.
    private int _fi, _fj, _fHeading, _fExit;
    private readonly Queue<int> _turns = new();
    private readonly List<int> _path = new(), _bestPath = new();
    private (int I, int J, int K, float U, Vector2 At)? _target;
    private bool _stopAtTarget;
    private float _end = float.PositiveInfinity;
    private Vector2? _align;
    private float _slowFrom = float.PositiveInfinity;

    internal CityRoute(CityLanes lanes, Vector3 from, Vector3 forward, int seed, bool obeysLights)
    {
        _lanes = lanes;
        _random = new Random(seed);
        _obeysLights = obeysLights;
        Restart(from, forward);
    }

    /// <summary>Starts the route afresh from where a car stands (a traffic car put back on the roads keeps its route object).</summary>
    public void Restart(Vector3 from, Vector3 forward)
    {
        _first = _count = _stopFirst = _stopCount = 0;
        _turns.Clear();
        _target = null;
        _end = float.PositiveInfinity;
        _slowFrom = float.PositiveInfinity;
        var p = Flat(from);
        var lane = _lanes.NearestLane(p, FlatDir(forward));
        if (lane.Off == float.MaxValue) lane = _lanes.NearestLane(p);
        Begin(lane.I, lane.J, lane.Heading, lane.T);
    }

    /// <summary>Whether this route runs over <paramref name="lanes"/>.</summary>
    internal bool Over(CityLanes lanes) => _lanes == lanes;

    /// <summary>A route to <paramref name="target"/>: the turns that lead onto the lane nearest it, then along that lane.</summary>
    internal static CityRoute Planned(CityLanes lanes, Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong, bool obeyLights)
    {
        var route = new CityRoute(lanes);
        route.Plan(from, heading, target, stopThere, alignAlong, obeyLights);
        return route;
    }

    private CityRoute(CityLanes lanes)
    {
        _lanes = lanes;
        IsPlanned = true;
    }

    /// <summary>Whether this is a route to a target (see <see cref="Planned"/>), not a traffic car's.</summary>
    internal bool IsPlanned { get; }

    /// <summary>Plans this route again, to <paramref name="target"/>, exactly as <see cref="Planned"/> would plan a new one.</summary>
    internal void Plan(Vector3 from, Vector3 heading, Vector3 target, bool stopThere, Vector3? alignAlong, bool obeyLights)
    {
        _obeysLights = obeyLights;
        _first = _count = _stopFirst = _stopCount = 0;
        _fi = _fj = _fHeading = _fExit = 0;
        _turns.Clear();
        _target = null;
        _end = float.PositiveInfinity;
        _slowFrom = float.PositiveInfinity;
        _align = alignAlong is { } a && new Vector2(a.X, a.Z).LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(a.X, a.Z)) : null;
        _drawn = 0;
        var p = Flat(from);
        var lane = _lanes.NearestLane(p, FlatDir(heading));
        if (lane.Off == float.MaxValue) lane = _lanes.NearestLane(p);
        _stopAtTarget = stopThere;
        PlanTo(lane.I, lane.J, lane.Heading, lane.T, Flat(target));
    }

    /// <summary>Where the route ends (the target it stops at), +infinity while it goes on.</summary>
    public float End => _end;

    public RoutePoint Sample(float distance)
    {
        var piece = Find(distance);
        var (p, d, k) = piece.At(distance - piece.Start);
        return new RoutePoint(new Vector3(p.X, 0f, p.Y), new Vector3(d.X, 0f, d.Y), k);
    }

    public float Locate(Vector3 position, float near)
    {
        var p = Flat(position);
        float best = float.MaxValue, bestS = 0f;
        for (int n = 0; n < _count; n++)
        {
            var piece = _pieces[(_first + n) % MaxPieces];
            var (t, d2) = piece.Nearest(p);
            // Ties go to the later piece: a car on a crossing is on its way out of it.
            if (d2 <= best + 1e-3f)
            {
                best = d2;
                bestS = piece.Start + t;
            }
        }
        return bestS;
    }

    public void Advance(float distance)
    {
        while (_count > 1 && _pieces[(_first + 1) % MaxPieces].End < distance - KeepBehind)
        {
            _first = (_first + 1) % MaxPieces;
            _count--;
        }
        while (_stopCount > 0 && _stops[_stopFirst].At < distance - KeepBehind)
        {
            _stopFirst = (_stopFirst + 1) % MaxStops;
            _stopCount--;
        }
        while (Last.End < distance + PlanAhead && _count < MaxPieces - 3 && _stopCount < MaxStops - 1)
            if (!Extend()) break;
    }

    public float NextStop(float from, float to)
    {
        double now = Time.GameTime;
        for (int n = 0; n < _stopCount; n++)
        {
            var s = _stops[(_stopFirst + n) % MaxStops];
            if (s.At <= from) continue;
            if (s.At > to) break;
            if (TrafficSignals.State(s.I, s.J, s.AlongZ, now) != SignalState.Green) return s.At;
        }
        // The end: reported as a stop line the car's front reaches as its middle comes to the target
        // (a car that has rolled past it stops where it is).
        return _stopAtTarget && _end <= to ? MathF.Max(_end, from) + AIDriver.StopMargin : float.PositiveInfinity;
    }

    /// <summary>Into a bay the car creeps, and slower still over its last metres.</summary>
    public float SpeedLimit(float distance) =>
        distance < _slowFrom ? float.PositiveInfinity : distance > _end - FinalCreep ? CreepSpeed / 2f : CreepSpeed;

    private const float CreepSpeed = 3f;
    private const float FinalCreep = 4f;
    private const float RunIn = 7f;

    private RoutePiece Last => _pieces[(_first + _count - 1) % MaxPieces];

    private RoutePiece Find(float distance)
    {
        for (int n = _count - 1; n > 0; n--)
        {
            var piece = _pieces[(_first + n) % MaxPieces];
            if (piece.Start <= distance) return piece;
        }
        return _pieces[_first];
    }

    private void Add(RoutePiece piece)
    {
        if (piece.Length < 0.05f && _count > 0) return;
        _pieces[(_first + _count) % MaxPieces] = piece;
        _count++;
    }

    private float NextStart => _count == 0 ? 0f : Last.End;

    /// <summary>Starts on the lane heading <paramref name="heading"/> towards crossing (i, j), <paramref name="t"/> metres before its centre.</summary>
    private void Begin(int i, int j, int heading, float t)
    {
        _fi = i;
        _fj = j;
        _fHeading = heading;
        _fExit = ChooseExit(i, j, heading, t);
        float entry = _lanes.TurnSpan(heading, _fExit).Entry;
        float from = MathF.Min(t - BackFromCar, entry - 1f);
        Add(RoutePiece.Line(0f, _lanes.LanePoint(i, j, heading, from), _lanes.LanePoint(i, j, heading, entry)));
        AddStop(i, j, heading, from);
    }

    private void PlanTo(int i, int j, int heading, float t, Vector2 target)
    {
        _target = TargetLane(target, i, j, heading, t);
        foreach (int turn in _bestPath) _turns.Enqueue(turn);
        var (si, sj) = CityLanes.Step(heading);
        if (_target is { } on && _bestPath.Count == 0 && on.I == i - si && on.J == j - sj && on.K == heading)
        {
            // The target lies ahead on this very lane.
            _fi = i;
            _fj = j;
            _fHeading = heading;
            ApproachTarget(_lanes.LanePoint(i, j, heading, t - BackFromCar), on);
            if (float.IsFinite(_end)) return;
            _count = 0;
        }
        Begin(i, j, heading, t);
    }

    /// <summary>
    /// The lane leg nearest <paramref name="target"/> that the car can reach: (crossing it leaves,
    /// heading, metres along it, the point), with the turns there in <see cref="_bestPath"/> (none on this very lane).
    /// </summary>
    private (int I, int J, int K, float U, Vector2 At)? TargetLane(Vector2 target, int i, int j, int heading, float t)
    {
        _bestPath.Clear();
        (int, int, int, float, Vector2)? best = null;
        float bestCost = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            var lane = _lanes.NearestLane(target, CityLanes.Direction(k));
            if (lane.Off == float.MaxValue || lane.Heading != k) continue;
            var (si, sj) = CityLanes.Step(k);
            int ai = lane.I - si, aj = lane.J - sj;
            float u = lane.T + _lanes.Pitch;
            bool found = _lanes.Turns(i, j, heading, ai, aj, k, _path);
            bool sameLane = ai == i - CityLanes.Step(heading).X && aj == j - CityLanes.Step(heading).Y && k == heading && u - _lanes.Pitch > t + 1f;
            if (!found && !sameLane) continue;
            // Being off to the side of the lane counts a lot: the right-hand lane of the nearer street wins.
            float cost = lane.Off * 40f + (sameLane ? 0f : (_path.Count + 1) * _lanes.Pitch);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = (ai, aj, k, u, target);
                _bestPath.Clear();
                if (!sameLane) _bestPath.AddRange(_path);
            }
        }
        return best;
    }

    private int ChooseExit(int i, int j, int heading, float t = float.NegativeInfinity)
    {
        if (_turns.Count > 0) return _turns.Dequeue();
        int straight = heading, right = (heading + 1) & 3, left = (heading + 3) & 3;
        // Turns whose arc would start behind the car are not open to it.
        bool Open(int e) => _lanes.HasLeg(i, j, e) && _lanes.TurnSpan(heading, e).Entry > t + 1f;
        int options = (Open(straight) ? 2 : 0) + (Open(right) ? 1 : 0) + (Open(left) ? 1 : 0);
        if (options == 0)
        {
            if (_lanes.HasLeg(i, j, straight)) return straight;
            if (_lanes.HasLeg(i, j, right)) return right;
            if (_lanes.HasLeg(i, j, left)) return left;
            return (heading + 2) & 3;
        }
        int pick = _random?.Next(options) ?? _lanes.PlannedDraw(_drawn++, options);
        if (Open(straight)) { if (pick < 2) return straight; pick -= 2; }
        if (Open(right)) { if (pick < 1) return right; pick -= 1; }
        return left;
    }

    /// <summary>Lays the turn at the frontier crossing and the lane to the next one.</summary>
    private bool Extend()
    {
        if (float.IsFinite(_end))
        {
            // Past a target the route runs straight on, for the car to come to rest on.
            var (at, dir) = Last.Exit();
            Add(RoutePiece.Line(NextStart, at, at + dir * 60f));
            return true;
        }
        int h = _fHeading, e = _fExit;
        var (entry, exit) = _lanes.TurnSpan(h, e);
        int turn = (e - h) & 3;
        if (turn == 1 || turn == 3)
        {
            float radius = turn == 1 ? CityLanes.RightTurnRadius : _lanes.LeftTurnRadius;
            Add(RoutePiece.Arc(NextStart, _lanes.LanePoint(_fi, _fj, h, entry), CityLanes.Direction(h), radius, turn == 1 ? MathF.PI / 2f : -MathF.PI / 2f));
        }
        else if (turn == 2)
        {
            // Turning back where nothing else is open: round on the crossing, lane to lane.
            Add(RoutePiece.Arc(NextStart, _lanes.LanePoint(_fi, _fj, h, 0f), CityLanes.Direction(h), _lanes.Lane, -MathF.PI));
            exit = 0f;
        }
        var (si, sj) = CityLanes.Step(e);
        int ni = _fi + si, nj = _fj + sj;
        if (!_lanes.Inside(ni, nj)) return false;
        var start = _lanes.LanePoint(_fi, _fj, e, exit);
        if (_target is { } g && g.I == _fi && g.J == _fj && g.K == e && _turns.Count == 0)
        {
            ApproachTarget(start, g);
            if (float.IsFinite(_end)) return true;
        }
        int next = ChooseExit(ni, nj, e);
        float nextEntry = _lanes.TurnSpan(e, next).Entry;
        float laneStart = NextStart;
        Add(RoutePiece.Line(laneStart, start, _lanes.LanePoint(ni, nj, e, nextEntry)));
        AddStop(ni, nj, e, laneStart + _lanes.Pitch - exit - _lanes.StopLine, absolute: true);
        _fi = ni;
        _fj = nj;
        _fHeading = e;
        _fExit = next;
        return true;
    }

    /// <summary>Along the target's lane from <paramref name="start"/> to the target; one off the lane is reached on an arc, or a short slant.</summary>
    private void ApproachTarget(Vector2 start, (int I, int J, int K, float U, Vector2 At) g)
    {
        var dir = CityLanes.Direction(g.K);
        var right = CityLanes.Direction(g.K + 1);
        var onLane = _lanes.LanePoint(g.I, g.J, g.K, g.U);
        float side = Vector2.Dot(g.At - onLane, right);
        float off = MathF.Abs(side);
        // Up to the target itself, also one lying past the lane's end on a crossing (a start point
        // in the middle of a T): the lane's own point stops short at the crossing.
        float along = Vector2.Dot(g.At - start, dir);
        if (!_stopAtTarget)
        {
            // Passing through: the lane goes on as usual; nothing to lay here.
            _target = null;
            return;
        }
        if (off <= 1.5f)
        {
            Add(RoutePiece.Line(NextStart, start, start + dir * MathF.Max(along, 0.5f)));
        }
        else if (_align is { } axis && MathF.Abs(Vector2.Dot(axis, right)) > 0.9f)
        {
            // A bay beside the road: swing out over the other lane, turn in on a wide arc and
            // run straight into the bay along its axis.
            float toward = MathF.Sign(side);
            float swing = 2f * _lanes.Lane;
            float radius = Math.Clamp(off + swing - RunIn, 5f, 10f);
            var arcStart = onLane - dir * radius - right * (toward * swing);
            float before = Vector2.Dot(arcStart - start, dir) - 20f;
            Add(RoutePiece.Line(NextStart, start, start + dir * MathF.Max(before, 0.1f)));
            Add(RoutePiece.Line(NextStart, Last.Exit().At, arcStart));
            _slowFrom = Last.Start;
            Add(RoutePiece.Arc(NextStart, arcStart, dir, radius, toward * MathF.PI / 2f));
            Add(RoutePiece.Line(NextStart, Last.Exit().At, g.At));
        }
        else if (off < 5.5f)
        {
            float slant = MathF.Min(8f, MathF.Max(along, 0f));
            Add(RoutePiece.Line(NextStart, start, start + dir * MathF.Max(along - slant, 0.1f)));
            Add(RoutePiece.Line(NextStart, Last.Exit().At, g.At));
        }
        else
        {
            float radius = MathF.Min(6f, off - 2.5f);
            float turn = side > 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            Add(RoutePiece.Line(NextStart, start, start + dir * MathF.Max(along - radius, 0.1f)));
            Add(RoutePiece.Arc(NextStart, Last.Exit().At, dir, radius, turn));
            Add(RoutePiece.Line(NextStart, Last.Exit().At, g.At));
        }
        _end = Last.End;
    }

    private void AddStop(int i, int j, int heading, float fromT) =>
        AddStop(i, j, heading, -_lanes.StopLine - fromT, absolute: true);

    private void AddStop(int i, int j, int heading, float at, bool absolute)
    {
        if (!_obeysLights || !TrafficSignals.HasLights(_lanes.Grid, i, j) || at < 0f || _stopCount >= MaxStops) return;
        _stops[(_stopFirst + _stopCount) % MaxStops] = (at, i, j, (heading & 1) == 0);
        _stopCount++;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 FlatDir(Vector3 v)
    {
        var d = new Vector2(v.X, v.Z);
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
    }
}
