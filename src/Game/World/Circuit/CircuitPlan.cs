using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// Everything the race circuit is made of, worked out from its layout before any scene object
/// exists: the builder turns it into objects, the tests read it.
/// </summary>
public sealed class CircuitPlan
{
    public CircuitPlan(RaceLayout layout, CircuitPath path, float startDistance, List<CircuitWaypoint> waypoints,
        List<TrackStrip> strips, List<PlanPart> parts, Rect ground)
    {
        Layout = layout;
        Path = path;
        StartDistance = startDistance;
        Waypoints = waypoints;
        Strips = strips;
        Parts = parts;
        Ground = ground;
    }

    public RaceLayout Layout { get; }
    public CircuitPath Path { get; }

    /// <summary>Distance along the line where the car is put at the start.</summary>
    public float StartDistance { get; }

    /// <summary>Where the car starts (on the track surface) and its heading in degrees.</summary>
    public Vector3 StartPosition
    {
        get
        {
            var p = Path.Sample(StartDistance).Position;
            return new Vector3(p.X, CircuitPlanner.SurfaceY, p.Y);
        }
    }

    public float StartYaw => Path.Sample(StartDistance).Yaw;

    /// <summary>The lap waypoints in driving order.</summary>
    public IReadOnlyList<CircuitWaypoint> Waypoints { get; }

    /// <summary>Painted bands along the line: asphalt, edge lines, kerbs, gravel.</summary>
    public IReadOnlyList<TrackStrip> Strips { get; }

    /// <summary>Barriers, tyre walls, stands, the start gantry, the fence, trees.</summary>
    public IReadOnlyList<PlanPart> Parts { get; }

    /// <summary>The grass the circuit lies in, out to the boundary fence.</summary>
    public Rect Ground { get; }

    /// <summary>The shortest distance from a ground point to the centre line (sampled every 2 m).</summary>
    public float DistanceToLine(float x, float z)
    {
        _line ??= Enumerable.Range(0, (int)(Path.Length / 2f)).Select(i => Path.Sample(i * 2f).Position).ToArray();
        float best = float.MaxValue;
        var q = new Vector2(x, z);
        foreach (var p in _line) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
        return MathF.Sqrt(best);
    }

    private Vector2[]? _line;
}

/// <summary>A lap waypoint: its distance along the line, centre on the ground, heading, and the width its trigger spans.</summary>
public readonly record struct CircuitWaypoint(float Distance, Vector3 Position, float Yaw, float Width);

/// <summary>
/// A band painted along the centre line from <see cref="From"/> to <see cref="To"/> (metres along
/// it, <see cref="To"/> may pass the lap's end), between two signed offsets (negative left of the
/// direction of travel), at height <see cref="Y"/>. With <see cref="Stripe"/> above 0 the colour
/// alternates between <see cref="ColorA"/> and <see cref="ColorB"/> every that many metres.
/// </summary>
public readonly record struct TrackStrip(TrackStripKind Kind, float From, float To, float Left, float Right, float Y, Color ColorA, Color ColorB, float Stripe);

public enum TrackStripKind
{
    Asphalt,
    Lines,
    Kerbs,
    Gravel,
}
