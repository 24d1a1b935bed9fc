using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.World.City;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// Works out the race circuit from its layout: the centre line, the painted bands of asphalt,
/// lines, kerbs and gravel, the lap waypoints, the barriers and stands, the fence and the grass
/// around. Deterministic: the same layout always gives the same plan.
/// </summary>
public static class CircuitPlanner
{
    /// <summary>Top of the track surface; the grass is at 0.</summary>
    public const float SurfaceY = 0.12f;
    /// <summary>Gap behind the start to the last waypoint and ahead of it to waypoint 0: the car starts between them.</summary>
    public const float WaypointClearBehind = 8f;
    public const float WaypointClearAhead = 12f;
    /// <summary>Kerbs and gravel reach this far before and after each bend.</summary>
    private const float KerbLead = 10f;
    private const float GravelLead = 15f;
    private const float GravelTrail = 30f;
    private const float BarrierGap = 2f;
    private const float FenceHeight = 1.6f;

    private static readonly Color Asphalt = new(0.20f, 0.21f, 0.23f);
    private static readonly Color LinePaint = new(0.95f, 0.95f, 0.93f);
    private static readonly Color KerbRed = new(0.86f, 0.12f, 0.10f);
    private static readonly Color Gravel = new(0.78f, 0.70f, 0.52f);
    private static readonly Color TyreWall = new(0.10f, 0.10f, 0.11f);
    private static readonly Color TyreBand = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Armco = new(0.82f, 0.84f, 0.87f);
    private static readonly Color StandConcrete = new(0.62f, 0.62f, 0.64f);
    private static readonly Color StandRoof = new(0.18f, 0.32f, 0.62f);
    private static readonly Color Gantry = new(0.15f, 0.15f, 0.17f);
    private static readonly Color[] Crowd =
    [
        new(0.90f, 0.20f, 0.20f), new(0.20f, 0.45f, 0.90f), new(0.95f, 0.85f, 0.20f),
        new(0.95f, 0.95f, 0.95f), new(0.25f, 0.70f, 0.35f), new(0.95f, 0.55f, 0.15f),
    ];

    /// <summary>The plan, or null with <paramref name="error"/> saying why the corners cannot make a circuit.</summary>
    public static CircuitPlan? Plan(RaceLayout layout, out string? error)
    {
        var corners = layout.Corners.Select(c => new CircuitCorner(new Vector2(c.At.X, c.At.Z), c.Radius)).ToList();
        var path = CircuitPath.TryCreate(corners, out error);
        if (path is null) return null;

        float half = layout.TrackWidth / 2f;
        float start = path.Wrap(layout.StartOffset);
        var strips = new List<TrackStrip>
        {
            new(TrackStripKind.Asphalt, 0f, path.Length, -half, half, SurfaceY, Asphalt, Asphalt, 0f),
            new(TrackStripKind.Lines, 0f, path.Length, -half + 0.4f, -half + 0.65f, SurfaceY + 0.01f, LinePaint, LinePaint, 0f),
            new(TrackStripKind.Lines, 0f, path.Length, half - 0.65f, half - 0.4f, SurfaceY + 0.01f, LinePaint, LinePaint, 0f),
            // The start and finish line across the track, just ahead of the car.
            new(TrackStripKind.Lines, start + 4f, start + 5.2f, -half, half, SurfaceY + 0.012f, LinePaint, Asphalt, 0.4f),
        };
        var parts = new PartList();
        foreach (var bend in path.Bends)
        {
            float kerbOut = half + layout.KerbWidth;
            strips.Add(new(TrackStripKind.Kerbs, bend.Start - KerbLead, bend.End + KerbLead, half, kerbOut, SurfaceY + 0.02f, KerbRed, LinePaint, 3f));
            strips.Add(new(TrackStripKind.Kerbs, bend.Start - KerbLead, bend.End + KerbLead, -kerbOut, -half, SurfaceY + 0.02f, KerbRed, LinePaint, 3f));
            // The gravel and its tyre wall lie on the outside of the bend: left of a right-hand bend.
            float outer = kerbOut + layout.RunoffWidth;
            bool right = bend.TurnDegrees > 0f;
            float from = bend.Start - GravelLead, to = bend.End + GravelTrail;
            strips.Add(right
                ? new(TrackStripKind.Gravel, from, to, -outer, -kerbOut, 0.05f, Gravel, Gravel, 0f)
                : new(TrackStripKind.Gravel, from, to, kerbOut, outer, 0.05f, Gravel, Gravel, 0f));
            PlanWall(parts, path, from, to, right ? -(outer + BarrierGap) : outer + BarrierGap, 1.0f, 1.4f, TyreWall, TyreBand);
        }

        PlanMainStraight(parts, path, layout, start);
        foreach (var g in layout.Grandstands) PlanStand(parts, path, layout, g);
        var waypoints = PlanWaypoints(path, layout, start);
        var ground = GroundOf(path, layout.GrassMargin);
        PlanFence(parts, ground);
        var plan = new CircuitPlan(layout, path, start, waypoints, strips, parts.Parts, ground);
        PlanTrees(parts, plan, layout);
        return plan;
    }

    /// <summary>Waypoint 0 just ahead of the start, the last just behind it, the rest evenly between along the lap.</summary>
    private static List<CircuitWaypoint> PlanWaypoints(CircuitPath path, RaceLayout layout, float start)
    {
        int n = Math.Max(layout.Waypoints, 1);
        float first = start + WaypointClearAhead;
        float last = start - WaypointClearBehind + path.Length;
        float width = layout.TrackWidth + 2f * (layout.KerbWidth + layout.RunoffWidth);
        var list = new List<CircuitWaypoint>(n);
        for (int k = 0; k < n; k++)
        {
            float s = path.Wrap(n == 1 ? first : first + (last - first) * k / (n - 1));
            var p = path.Sample(s);
            list.Add(new CircuitWaypoint(s, new Vector3(p.Position.X, SurfaceY, p.Position.Y), p.Yaw, width));
        }
        return list;
    }

    /// <summary>Armco along both sides of the main straight, the start gantry over the line.</summary>
    private static void PlanMainStraight(PartList parts, CircuitPath path, RaceLayout layout, float start)
    {
        float half = layout.TrackWidth / 2f;
        float end = path.Bends.First().Start;
        float offset = half + layout.KerbWidth + 8f;
        PlanWall(parts, path, 0f, end, -offset, 0.8f, 0f, Armco, Armco);
        PlanWall(parts, path, 0f, end, offset, 0.8f, 0f, Armco, Armco);

        var at = path.Sample(start + 4.6f);
        var right = at.Right;
        foreach (float side in new[] { -1f, 1f })
        {
            var post = at.Position + right * (side * (offset - 1f));
            parts.Box(PartGroup.StreetFurniture, post.X, 0f, post.Y, 0.8f, 7f, 0.8f, Gantry, solid: true, yaw: at.Yaw);
        }
        parts.Box(PartGroup.StreetFurniture, at.Position.X, 6f, at.Position.Y, 2f * offset - 1f, 1.2f, 1f, Gantry, solid: false, yaw: at.Yaw);
        for (int i = 0; i < 5; i++)
        {
            var lamp = at.Position + right * ((i - 2) * 1.4f) - at.Direction * 0.55f;
            parts.Box(PartGroup.StreetFurniture, lamp.X, 6.25f, lamp.Y, 0.7f, 0.7f, 0.15f, KerbRed, solid: false, yaw: at.Yaw);
        }
    }

    /// <summary>Tiers of seats rising away from the track, a crowd on them and a roof over them.</summary>
    private static void PlanStand(PartList parts, CircuitPath path, RaceLayout layout, GrandstandLayout g)
    {
        float sign = string.Equals(g.Side, "right", StringComparison.OrdinalIgnoreCase) ? 1f : -1f;
        float near = layout.TrackWidth / 2f + layout.KerbWidth + 11f;
        const float RowDepth = 1.1f, RowRise = 0.55f, Block = 6f;
        var rng = new Random(layout.Seed ^ (int)g.From);
        int rows = Math.Clamp(g.Rows, 1, 30);
        for (float s = g.From; s < g.From + g.Length - 0.1f; s += Block)
        {
            float len = MathF.Min(Block, g.From + g.Length - s);
            var mid = path.Sample(s + len / 2f);
            for (int r = 0; r < rows; r++)
            {
                var c = mid.Position + mid.Right * (sign * (near + (r + 0.5f) * RowDepth));
                float h = (r + 1) * RowRise;
                parts.Box(PartGroup.Buildings, c.X, 0f, c.Y, RowDepth, h, len, StandConcrete, solid: false, yaw: mid.Yaw);
                parts.Box(PartGroup.Buildings, c.X, h, c.Y, RowDepth * 0.5f, 0.45f, len - 0.3f, Crowd[rng.Next(Crowd.Length)], solid: false, yaw: mid.Yaw);
            }
            float depth = rows * RowDepth;
            // One block stops cars for the whole section of tiers.
            var block = mid.Position + mid.Right * (sign * (near + depth / 2f));
            parts.Box(PartGroup.Buildings, block.X, 0f, block.Y, depth, RowRise, len, StandConcrete, solid: true, yaw: mid.Yaw);
            var back = mid.Position + mid.Right * (sign * (near + depth + 0.3f));
            parts.Box(PartGroup.Buildings, back.X, 0f, back.Y, 0.5f, rows * RowRise + 3.2f, len, StandConcrete, solid: true, yaw: mid.Yaw);
            var roof = mid.Position + mid.Right * (sign * (near + depth / 2f));
            parts.Box(PartGroup.Buildings, roof.X, rows * RowRise + 3.2f, roof.Y, depth + 1.5f, 0.3f, len, StandRoof, solid: false, yaw: mid.Yaw);
        }
    }

    /// <summary>A wall following the line at a signed offset, in short pieces round bends and long ones on straights; with a band colour, a white stripe on top.</summary>
    private static void PlanWall(PartList parts, CircuitPath path, float from, float to, float offset, float height, float bandEvery,
        Color color, Color band)
    {
        int i = 0;
        foreach (var (mid, step) in Pieces(path, from, to, 4f))
        {
            // On a bend the outer side of a piece is longer than its length along the line.
            float len = step * (1f + MathF.Abs(offset * mid.Curvature)) + 0.1f;
            var c = mid.Position + mid.Right * offset;
            parts.Box(PartGroup.Edge, c.X, 0f, c.Y, 0.9f, height, len, color, solid: true, yaw: mid.Yaw);
            if (bandEvery > 0f && i++ % 2 == 0)
                parts.Box(PartGroup.Edge, c.X, height, c.Y, 0.92f, 0.06f, len, band, solid: false, yaw: mid.Yaw);
        }
    }

    /// <summary>
    /// Cuts [from, to] along the line into pieces: <paramref name="bendStep"/> long on bends, up to
    /// 60 m on straights; each is given by the sample at its middle and its length.
    /// </summary>
    public static IEnumerable<(CircuitSample Mid, float Length)> Pieces(CircuitPath path, float from, float to, float bendStep)
    {
        for (float s = from; s < to - 0.05f;)
        {
            float straight = path.StraightAhead(s);
            float step = straight > 1f ? MathF.Min(straight, 60f) : bendStep;
            step = MathF.Min(step, to - s);
            yield return (path.Sample(s + step / 2f), step);
            s += step;
        }
    }

    /// <summary>The circuit's box grown by the grass margin.</summary>
    private static Rect GroundOf(CircuitPath path, float margin)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (float s = 0f; s < path.Length; s += 2f)
        {
            var p = path.Sample(s).Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Y); maxZ = MathF.Max(maxZ, p.Y);
        }
        margin = MathF.Max(margin, 60f);
        return new Rect(minX - margin, minZ - margin, maxX + margin, maxZ + margin);
    }

    /// <summary>A solid fence round the grass so no car leaves the world.</summary>
    private static void PlanFence(PartList parts, Rect g)
    {
        var c = new Color(0.30f, 0.36f, 0.30f);
        parts.Box(PartGroup.Edge, g.CenterX, 0f, g.MinZ, g.Width, FenceHeight, 0.6f, c, solid: true);
        parts.Box(PartGroup.Edge, g.CenterX, 0f, g.MaxZ, g.Width, FenceHeight, 0.6f, c, solid: true);
        parts.Box(PartGroup.Edge, g.MinX, 0f, g.CenterZ, 0.6f, FenceHeight, g.Depth, c, solid: true);
        parts.Box(PartGroup.Edge, g.MaxX, 0f, g.CenterZ, 0.6f, FenceHeight, g.Depth, c, solid: true);
    }

    /// <summary>Trees on the grass, well clear of the track, its gravel and the stands.</summary>
    private static void PlanTrees(PartList parts, CircuitPlan plan, RaceLayout layout)
    {
        var rng = new Random(layout.Seed ^ 0x7EE5);
        float clear = layout.TrackWidth / 2f + layout.KerbWidth + layout.RunoffWidth + 12f;
        var g = plan.Ground.Shrink(6f);
        int planted = 0;
        for (int tries = 0; tries < 600 && planted < 90; tries++)
        {
            float x = g.MinX + (float)rng.NextDouble() * g.Width, z = g.MinZ + (float)rng.NextDouble() * g.Depth;
            if (plan.DistanceToLine(x, z) < clear || parts.Parts.Any(p => p.Solid && p.Covers(x, z, 4f))) continue;
            CityPlanner.PlanTree(parts, x, 0f, z, rng);
            planted++;
        }
    }
}
