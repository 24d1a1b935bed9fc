using System.Numerics;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// The centre line of a closed circuit: the straight edges of a polygon of corners, each corner
/// rounded by an arc of its own radius tangent to both edges. Distance along the line (metres)
/// starts at the end of the last corner's arc, so the straight into corner 0 comes first. Points
/// are on the ground plan (x, z); headings are degrees from +Z towards +X.
/// </summary>
public sealed class CircuitPath
{
    private readonly Piece[] _pieces;

    private CircuitPath(Piece[] pieces, float length)
    {
        _pieces = pieces;
        Length = length;
    }

    /// <summary>Total length of the centre line.</summary>
    public float Length { get; }

    /// <summary>The arcs in driving order: where each starts and ends along the line, its radius and turn.</summary>
    public IEnumerable<CircuitBend> Bends
    {
        get
        {
            foreach (var p in _pieces)
                if (p.IsArc) yield return new CircuitBend(p.Start, p.Start + p.Length, p.Radius, p.Turn * 180f / MathF.PI);
        }
    }

    /// <summary>
    /// Builds the line through <paramref name="corners"/> in driving order, or says why it cannot:
    /// fewer than three corners, a radius that is not positive, a corner that does not turn, or two
    /// arcs that need more of an edge than the edge has.
    /// </summary>
    public static CircuitPath? TryCreate(IReadOnlyList<CircuitCorner> corners, out string? error)
    {
        error = null;
        int n = corners.Count;
        if (n < 3) { error = $"a circuit needs at least 3 corners, it has {n}"; return null; }
        var tangentIn = new Vector2[n];
        var tangentOut = new Vector2[n];
        var turn = new float[n];
        var cut = new float[n];
        for (int i = 0; i < n; i++)
        {
            var c = corners[i];
            var prev = corners[(i + n - 1) % n].At;
            var next = corners[(i + 1) % n].At;
            var d1 = c.At - prev;
            var d2 = next - c.At;
            if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f) { error = $"corner {i} sits on its neighbour"; return null; }
            d1 = Vector2.Normalize(d1);
            d2 = Vector2.Normalize(d2);
            if (!(c.Radius > 0f) || !float.IsFinite(c.Radius)) { error = $"corner {i} has radius {c.Radius}; it must be above 0"; return null; }
            // Positive turns go from +Z towards +X (to the right, seen from above with +X to the right of +Z).
            turn[i] = MathF.Atan2(d1.Y * d2.X - d1.X * d2.Y, Vector2.Dot(d1, d2));
            if (MathF.Abs(turn[i]) < 1e-3f) { error = $"corner {i} does not turn: its edges are in line"; return null; }
            if (MathF.Abs(turn[i]) > MathF.PI - 1e-3f) { error = $"corner {i} turns straight back on itself"; return null; }
            cut[i] = c.Radius * MathF.Tan(MathF.Abs(turn[i]) / 2f);
            tangentIn[i] = c.At - d1 * cut[i];
            tangentOut[i] = c.At + d2 * cut[i];
        }

        var pieces = new List<Piece>(2 * n);
        float s = 0f;
        for (int k = 0; k < n; k++)
        {
            int from = (k + n - 1) % n;
            var a = tangentOut[from];
            var b = tangentIn[k];
            float edge = Vector2.Distance(corners[from].At, corners[k].At);
            float straight = edge - cut[from] - cut[k];
            if (straight < -1e-3f)
            {
                error = $"the arcs of corners {from} and {k} need {cut[from] + cut[k]:0.#} m of their {edge:0.#} m edge; make a radius smaller or the edge longer";
                return null;
            }
            if (straight > 1e-3f)
            {
                pieces.Add(Piece.Line(s, a, Vector2.Normalize(b - a), straight));
                s += straight;
            }
            var c = corners[k];
            var dir = Vector2.Normalize(c.At - corners[from].At);
            float arc = c.Radius * MathF.Abs(turn[k]);
            pieces.Add(Piece.Arc(s, b, dir, c.Radius, turn[k], arc));
            s += arc;
        }
        return new CircuitPath(pieces.ToArray(), s);
    }

    /// <summary>The point and the unit direction of travel at <paramref name="distance"/> along the line (wrapped into one lap).</summary>
    public CircuitSample Sample(float distance)
    {
        float s = Wrap(distance);
        var p = Find(s);
        float t = s - p.Start;
        if (!p.IsArc) return new CircuitSample(p.Origin + p.Direction * t, p.Direction, 0f);
        float sign = MathF.Sign(p.Turn);
        float angle = t / p.Radius * sign;
        var dir = Rotate(p.Direction, angle);
        // The centre lies to the side the arc turns towards; the point circles it.
        var right = new Vector2(p.Direction.Y, -p.Direction.X);
        var centre = p.Origin + right * (p.Radius * sign);
        var offset = p.Origin - centre;
        return new CircuitSample(centre + Rotate(offset, angle), dir, sign / p.Radius);
    }

    /// <summary>The distance wrapped into [0, <see cref="Length"/>).</summary>
    public float Wrap(float distance)
    {
        float s = distance % Length;
        return s < 0f ? s + Length : s;
    }

    /// <summary>How far the line runs straight from <paramref name="distance"/> before the next bend starts.</summary>
    public float StraightAhead(float distance)
    {
        float s = Wrap(distance);
        float ahead = 0f;
        int i = Array.FindIndex(_pieces, p => s >= p.Start && s < p.Start + p.Length);
        if (i < 0) i = _pieces.Length - 1;
        for (int k = 0; k < _pieces.Length; k++)
        {
            var p = _pieces[(i + k) % _pieces.Length];
            if (p.IsArc) break;
            ahead += k == 0 ? p.Start + p.Length - s : p.Length;
        }
        return ahead;
    }

    private Piece Find(float s)
    {
        int lo = 0, hi = _pieces.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_pieces[mid].Start <= s) lo = mid; else hi = mid - 1;
        }
        return _pieces[lo];
    }

    // Turning by a positive angle goes from +Z towards +X: clockwise seen from above.
    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Vector2(v.X * c + v.Y * sn, -v.X * sn + v.Y * c);
    }

    /// <summary>A straight or an arc of the line; an arc starts at <see cref="Origin"/> heading along <see cref="Direction"/>.</summary>
    private readonly record struct Piece(float Start, Vector2 Origin, Vector2 Direction, float Radius, float Turn, float Length)
    {
        public bool IsArc => Radius > 0f;
        public static Piece Line(float start, Vector2 origin, Vector2 dir, float length) => new(start, origin, dir, 0f, 0f, length);
        public static Piece Arc(float start, Vector2 origin, Vector2 dir, float radius, float turn, float length) => new(start, origin, dir, radius, turn, length);
    }
}

/// <summary>A corner of the circuit's polygon and the radius its arc is rounded with.</summary>
public readonly record struct CircuitCorner(Vector2 At, float Radius);

/// <summary>A point on the centre line: position, unit direction of travel, and curvature (1 / radius, positive turning right).</summary>
public readonly record struct CircuitSample(Vector2 Position, Vector2 Direction, float Curvature)
{
    /// <summary>The unit vector to the right of the direction of travel.</summary>
    public Vector2 Right => new(Direction.Y, -Direction.X);

    /// <summary>Heading in degrees from +Z towards +X.</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Y) * 180f / MathF.PI;
}

/// <summary>One bend: where along the line it starts and ends, its radius, and its turn in degrees (positive to the right).</summary>
public readonly record struct CircuitBend(float Start, float End, float Radius, float TurnDegrees);
