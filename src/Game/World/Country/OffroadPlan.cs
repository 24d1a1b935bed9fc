using System.Numerics;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World.Country;

/// <summary>
/// Everything the offroad country is made of, worked out from its layout before any scene
/// object exists: the heights of the hills (with the tracks and the lake cut in), the dirt tracks'
/// centre lines, the water level, and the rocks, trees and posts.
/// </summary>
public sealed class OffroadPlan
{
    public OffroadPlan(OffroadLayout layout, TerrainPlan terrain, float cell, List<DirtTrack> tracks, float waterLevel, List<PlanPart> parts)
    {
        Layout = layout;
        Terrain = terrain;
        Cell = cell;
        Tracks = tracks;
        WaterLevel = waterLevel;
        Parts = parts;
    }

    public OffroadLayout Layout { get; }

    /// <summary>The height grid over the whole land, <see cref="Cell"/> apart.</summary>
    public TerrainPlan Terrain { get; }
    public float Cell { get; }
    public IReadOnlyList<DirtTrack> Tracks { get; }

    /// <summary>Height of the lake's surface.</summary>
    public float WaterLevel { get; }
    public IReadOnlyList<PlanPart> Parts { get; }

    /// <summary>
    /// The ground height at a point, on the same two triangles per cell as the height-field
    /// collider (split along the diagonal from the cell's +x corner to its +z corner), so what is
    /// drawn on the ground lies on what the wheels touch.
    /// </summary>
    public float HeightAt(float x, float z)
    {
        var t = Terrain;
        float fx = Math.Clamp((x - t.Area.MinX) / Cell, 0f, t.CountX - 1.0001f);
        float fz = Math.Clamp((z - t.Area.MinZ) / Cell, 0f, t.CountZ - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float a = t.HeightAt(ix, iz), b = t.HeightAt(ix + 1, iz), c = t.HeightAt(ix, iz + 1), d = t.HeightAt(ix + 1, iz + 1);
        return u + v <= 1f
            ? a + (b - a) * u + (c - a) * v
            : d + (c - d) * (1f - u) + (b - d) * (1f - v);
    }

    /// <summary>The track whose centre line passes nearest a ground point, and how near (metres).</summary>
    public (DirtTrack? Track, float Distance) NearestTrack(float x, float z)
    {
        DirtTrack? best = null;
        float bestD = float.MaxValue;
        foreach (var track in Tracks)
        {
            float d = track.DistanceTo(new Vector2(x, z));
            if (d < bestD) { bestD = d; best = track; }
        }
        return (best, bestD);
    }

    /// <summary>True when a ground point lies on a dirt track (within its half width, less a margin).</summary>
    public bool OnTrack(float x, float z, float margin = 0f)
    {
        // By index: this runs every frame for the drivers, and a loop over the list's interface would take memory.
        for (int i = 0; i < Tracks.Count; i++)
            if (Tracks[i].IsWithin(new Vector2(x, z), Tracks[i].Width / 2f - margin)) return true;
        return false;
    }

    /// <summary>True when a solid part (a rock, a trunk, a post) stands on the ground point.</summary>
    public bool IsBlocked(float x, float z, float margin = 0f)
    {
        _solids ??= new PointGrid<PlanPart>(SolidCell, Parts.Where(p => p.Solid).Select(p => (new Vector2(p.Center.X, p.Center.Z), p)));
        // A part's footprint reaches at most half its diagonal from its centre.
        foreach (var p in _solids.Near(new Vector2(x, z), SolidCell))
            if (p.Covers(x, z, margin)) return true;
        return false;
    }

    // Solid parts are at most this wide (the fence's pieces are the longest), so a lookup of one cell round the point finds all that can cover it.
    private const float SolidCell = 48f;
    private PointGrid<PlanPart>? _solids;
}

/// <summary>A dirt track: its centre line and width, with the line sampled every 2 m for nearest-point tests.</summary>
public sealed class DirtTrack
{
    private readonly Vector2[] _points;

    private readonly PointGrid<Vector2> _grid;

    public DirtTrack(CircuitPath path, float width)
    {
        Path = path;
        Width = width;
        _points = new Vector2[Math.Max(1, (int)(path.Length / 2f))];
        for (int i = 0; i < _points.Length; i++) _points[i] = path.Sample(i * 2f).Position;
        _grid = new PointGrid<Vector2>(16f, _points.Select(p => (p, p)));
    }

    /// <summary>True when the centre line passes within <paramref name="distance"/> of <paramref name="p"/>.</summary>
    public bool IsWithin(Vector2 p, float distance)
    {
        if (distance < 0f) return false;
        float d2 = distance * distance;
        foreach (var q in _grid.Near(p, distance))
            if (Vector2.DistanceSquared(p, q) <= d2) return true;
        return false;
    }

    public CircuitPath Path { get; }
    public float Width { get; }

    public float DistanceTo(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var q in _points) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
        return MathF.Sqrt(best);
    }

    /// <summary>Distance along the line of the sample nearest <paramref name="p"/>.</summary>
    public float DistanceAlong(Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
        {
            float d = Vector2.DistanceSquared(p, _points[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best * 2f;
    }
}
