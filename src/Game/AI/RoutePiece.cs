using System.Numerics;

namespace Drivetown.Game.AI;

/// <summary>
/// A straight or an arc of a route on the ground plan (x, z), starting <see cref="Start"/> metres
/// along the route at <see cref="Origin"/> heading along <see cref="Direction"/>. An arc turns by
/// <see cref="Turn"/> radians (positive to the right, from +Z towards +X) on <see cref="Radius"/>.
/// </summary>
public readonly record struct RoutePiece(float Start, Vector2 Origin, Vector2 Direction, float Radius, float Turn, float Length)
{
    public bool IsArc => Radius > 0f;
    public float End => Start + Length;

    public static RoutePiece Line(float start, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        return new RoutePiece(start, from, length > 1e-5f ? d / length : Vector2.UnitY, 0f, 0f, length);
    }

    public static RoutePiece Arc(float start, Vector2 from, Vector2 direction, float radius, float turn) =>
        new(start, from, direction, radius, turn, radius * MathF.Abs(turn));

    /// <summary>Where the piece ends and which way it heads there.</summary>
    public (Vector2 At, Vector2 Direction) Exit()
    {
        var (p, d, _) = At(Length);
        return (p, d);
    }

    /// <summary>Point, direction and curvature <paramref name="t"/> metres into the piece (beyond its ends a straight goes on straight).</summary>
    public (Vector2 Position, Vector2 Direction, float Curvature) At(float t)
    {
        if (!IsArc) return (Origin + Direction * t, Direction, 0f);
        t = Math.Clamp(t, 0f, Length);
        float sign = MathF.Sign(Turn);
        float angle = t / Radius * sign;
        var centre = Origin + RightOf(Direction) * (Radius * sign);
        return (centre + Rotate(Origin - centre, angle), Rotate(Direction, angle), sign / Radius);
    }

    /// <summary>How far into the piece the point nearest <paramref name="p"/> lies, and the squared distance to it.</summary>
    public (float T, float DistanceSquared) Nearest(Vector2 p)
    {
        if (!IsArc)
        {
            float t = Math.Clamp(Vector2.Dot(p - Origin, Direction), 0f, Length);
            return (t, Vector2.DistanceSquared(p, Origin + Direction * t));
        }
        float sign = MathF.Sign(Turn);
        var centre = Origin + RightOf(Direction) * (Radius * sign);
        var from = Origin - centre;
        var to = p - centre;
        // The angle from the start round the way the arc turns.
        float cross = from.Y * to.X - from.X * to.Y;
        float angle = MathF.Atan2(cross, Vector2.Dot(from, to)) * sign;
        float along = Math.Clamp(angle * Radius, 0f, Length);
        var at = At(along).Position;
        return (along, Vector2.DistanceSquared(p, at));
    }

    public static Vector2 RightOf(Vector2 d) => new(d.Y, -d.X);

    // Turning by a positive angle goes from +Z towards +X.
    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
