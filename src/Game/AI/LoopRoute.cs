using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>
/// A closed route through points in driving order (a circuit's racing line, a dirt track's lane),
/// a few metres apart. Distances grow on past the lap: <see cref="Sample"/> wraps them, and
/// <see cref="Locate"/> answers in the same lap as the distance it is given.
/// </summary>
public sealed class LoopRoute : IDriveRoute
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _directions;
    private readonly float[] _curvature;
    private readonly float[] _start;
    private readonly float _limit;

    /// <param name="points">At least three points round the loop, in driving order; the last joins the first.</param>
    /// <param name="speedLimit">The fastest the route may be driven, metres per second.</param>
    public LoopRoute(IReadOnlyList<Vector3> points, float speedLimit = float.PositiveInfinity)
    {
        if (points.Count < 3) throw new ArgumentException("a loop needs at least three points", nameof(points));
        int n = points.Count;
        _points = points.ToArray();
        _directions = new Vector3[n];
        _curvature = new float[n];
        _start = new float[n + 1];
        _limit = speedLimit;
        for (int i = 0; i < n; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            _start[i + 1] = _start[i] + Flat(b - a).Length();
        }
        Length = _start[n];
        for (int i = 0; i < n; i++)
        {
            var prev = Flat(_points[i] - _points[(i + n - 1) % n]);
            var next = Flat(_points[(i + 1) % n] - _points[i]);
            var d = prev + next;
            _directions[i] = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
            _curvature[i] = Curvature(prev, next);
        }
    }

    /// <summary>One lap, metres on the ground plan.</summary>
    public float Length { get; }

    /// <summary>How many points the loop is made of.</summary>
    public int Count => _points.Length;

    public RoutePoint Sample(float distance)
    {
        float s = Wrap(distance);
        int i = Index(s);
        int j = (i + 1) % _points.Length;
        float span = _start[i + 1] - _start[i];
        float t = span > 1e-6f ? (s - _start[i]) / span : 0f;
        var dir = Vector3.Lerp(_directions[i], _directions[j], t);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : _directions[i];
        return new RoutePoint(Vector3.Lerp(_points[i], _points[j], t), dir, _curvature[i] + (_curvature[j] - _curvature[i]) * t);
    }

    public float Locate(Vector3 position, float near)
    {
        int n = _points.Length;
        int from, count;
        if (float.IsNaN(near))
        {
            from = 0;
            count = n;
            near = 0f;
        }
        else
        {
            // About 40 m back and 80 m on: enough for a frame at any speed, and for a car pushed about.
            int at = Index(Wrap(near));
            float spacing = Length / n;
            int back = (int)(40f / spacing) + 1, on = (int)(80f / spacing) + 1;
            from = at - back;
            count = Math.Min(n, back + on);
        }
        var p = Flat(position);
        float best = float.MaxValue, bestS = 0f;
        for (int k = 0; k < count; k++)
        {
            int i = ((from + k) % n + n) % n;
            var a = Flat(_points[i]);
            var b = Flat(_points[(i + 1) % n]);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = _start[i] + (_start[i + 1] - _start[i]) * t;
            }
        }
        // The same lap as the distance asked about.
        return bestS + Length * MathF.Round((near - bestS) / Length);
    }

    public void Advance(float distance) { }

    public float NextStop(float from, float to) => float.PositiveInfinity;

    public float SpeedLimit(float distance) => _limit;

    /// <summary>The distance wrapped into one lap.</summary>
    public float Wrap(float distance)
    {
        float s = distance % Length;
        return s < 0f ? s + Length : s;
    }

    private int Index(float s)
    {
        int lo = 0, hi = _points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_start[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Signed curvature from the turn between two edges over their mean length; positive turning right (from +Z towards +X).</summary>
    internal static float Curvature(Vector3 prev, Vector3 next)
    {
        float la = prev.Length(), lb = next.Length();
        if (la < 1e-4f || lb < 1e-4f) return 0f;
        // Turning from +Z towards +X is a negative cross product's Y in these axes.
        float cross = prev.Z * next.X - prev.X * next.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(prev, next));
        return angle / ((la + lb) / 2f);
    }
}
