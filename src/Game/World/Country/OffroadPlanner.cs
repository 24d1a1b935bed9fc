using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World.Country;

/// <summary>
/// Works out the offroad country from its layout: seeded rolling hills closed by a ridge at the
/// edges, the dirt tracks levelled into them along smoothed grades, a lake sunk below its shore,
/// rocks and trees off the tracks, and posts for the speed cameras. Deterministic.
/// </summary>
public static class OffroadPlanner
{
    /// <summary>Ground either side of a track that is blended from the track's level back into the hills.</summary>
    private const float Shoulder = 14f;
    /// <summary>Half the length of the stretch a track's level is averaged over: it limits the grades.</summary>
    private const float GradeWindow = 70f;
    private const float ClearOfTracks = 6f;
    /// <summary>Closest two scattered rocks or trees may stand.</summary>
    private const float MinSpacing = 7f;
    /// <summary>Width of the bank kept above the water round the lake: it must reach past the cells the shore runs through.</summary>
    public static float ShoreBank(float cell) => 16f + 2f * cell;

    private static readonly Color Rock = new(0.52f, 0.50f, 0.47f);
    private static readonly Color RockDark = new(0.40f, 0.39f, 0.37f);
    private static readonly Color Post = new(0.30f, 0.32f, 0.35f);
    private static readonly Color CameraBox = new(0.98f, 0.80f, 0.15f);

    /// <summary>The plan, or null with <paramref name="error"/> saying which track's corners cannot make a loop.</summary>
    public static OffroadPlan? Plan(OffroadLayout layout, out string? error)
    {
        error = null;
        var tracks = new List<DirtTrack>();
        for (int i = 0; i < layout.Tracks.Count; i++)
        {
            var track = layout.Tracks[i];
            var corners = track.Corners.Select(c => new CircuitCorner(new Vector2(c.At.X, c.At.Z), c.Radius)).ToList();
            var path = CircuitPath.TryCreate(corners, out var why);
            if (path is null) { error = $"tracks[{i}]: {why}"; return null; }
            tracks.Add(new DirtTrack(path, track.Width));
        }

        float cell = Math.Clamp(layout.Cell, 2f, 50f);
        int n = Math.Max(2, (int)MathF.Round(layout.Size / cell) + 1);
        var area = new Rect(0f, 0f, (n - 1) * cell, (n - 1) * cell);
        var heights = new float[n * n];
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
                heights[iz * n + ix] = Hills(layout, ix * cell, iz * cell, area);
        var terrain = new TerrainPlan(area, n, n, heights);
        var plan = new OffroadPlan(layout, terrain, cell, tracks, 0f, []);
        foreach (var t in tracks) CutTrack(plan, t, heights);
        float water = CutLake(plan, layout.Lake, heights);

        var parts = new PartList();
        plan = new OffroadPlan(layout, terrain, cell, tracks, water, parts.Parts);
        PlanCameraPosts(parts, plan);
        PlanFence(parts, area, layout.Hills.RimHeight, plan);
        var rng = new Random(layout.Seed ^ 0x0FF0);
        var taken = new List<Vector2>();
        Scatter(plan, rng, layout.Rocks, taken, (x, z) => PlanRock(parts, plan, x, z, rng));
        Scatter(plan, rng, layout.Trees, taken, (x, z) => CityPlanner.PlanTree(parts, x, plan.HeightAt(x, z) - 0.3f, z, rng));
        return plan;
    }

    /// <summary>Seeded rolling hills: three octaves of smooth noise, rising to the ridge at the edges.</summary>
    private static float Hills(OffroadLayout layout, float x, float z, Rect area)
    {
        var h = layout.Hills;
        float w = MathF.Max(h.Wavelength, 20f);
        float y = h.Height * (Smooth(layout.Seed, x / w, z / w)
            + 0.45f * Smooth(layout.Seed + 1, x / (w * 0.45f), z / (w * 0.45f))
            + 0.18f * Smooth(layout.Seed + 2, x / (w * 0.18f), z / (w * 0.18f))) / 1.63f;
        float edge = MathF.Min(MathF.Min(x - area.MinX, area.MaxX - x), MathF.Min(z - area.MinZ, area.MaxZ - z));
        float rim = SmoothStep(1f - edge / MathF.Max(h.RimWidth, 1f));
        return y + h.RimHeight * rim;
    }

    /// <summary>Levels the ground along a track to its own smoothed height and blends the shoulders back into the hills.</summary>
    private static void CutTrack(OffroadPlan plan, DirtTrack track, float[] heights)
    {
        var t = plan.Terrain;
        float cell = plan.Cell;
        const float Step = 2f;
        int count = (int)(track.Path.Length / Step);
        var raw = new float[count];
        var pos = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            pos[i] = track.Path.Sample(i * Step).Position;
            raw[i] = plan.HeightAt(pos[i].X, pos[i].Y);
        }
        int win = (int)(GradeWindow / Step);
        var level = new float[count];
        for (int i = 0; i < count; i++)
        {
            float sum = 0f;
            for (int k = -win; k <= win; k++) sum += raw[((i + k) % count + count) % count];
            level[i] = sum / (2 * win + 1);
        }

        float reach = track.Width / 2f + Shoulder;
        var best = new float[heights.Length];
        var target = new float[heights.Length];
        Array.Fill(best, float.MaxValue);
        for (int i = 0; i < count; i++)
        {
            int x0 = Math.Max(0, (int)((pos[i].X - reach - t.Area.MinX) / cell)), x1 = Math.Min(t.CountX - 1, (int)((pos[i].X + reach - t.Area.MinX) / cell) + 1);
            int z0 = Math.Max(0, (int)((pos[i].Y - reach - t.Area.MinZ) / cell)), z1 = Math.Min(t.CountZ - 1, (int)((pos[i].Y + reach - t.Area.MinZ) / cell) + 1);
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    float d = Vector2.Distance(pos[i], new Vector2(t.Area.MinX + ix * cell, t.Area.MinZ + iz * cell));
                    int k = iz * t.CountX + ix;
                    if (d < best[k]) { best[k] = d; target[k] = level[i]; }
                }
        }
        for (int k = 0; k < heights.Length; k++)
        {
            if (best[k] >= reach) continue;
            // Flat across the track and a cell beyond it, then easing back into the hills.
            float flat = track.Width / 2f + cell;
            float wgt = best[k] <= flat ? 1f : 1f - SmoothStep((best[k] - flat) / MathF.Max(reach - flat, 1f));
            heights[k] += (target[k] - heights[k]) * wgt;
        }
    }

    /// <summary>Sinks a bowl below the lowest ground of the lake's shore; returns the water level.</summary>
    private static float CutLake(OffroadPlan plan, LakeLayout lake, float[] heights)
    {
        var c = new Vector2(lake.At.X, lake.At.Z);
        float r = MathF.Max(lake.Radius, 10f);
        float shore = float.MaxValue;
        for (int a = 0; a < 72; a++)
        {
            float ang = a * MathF.PI / 36f;
            shore = MathF.Min(shore, plan.HeightAt(c.X + MathF.Cos(ang) * r, c.Y + MathF.Sin(ang) * r));
        }
        float water = shore - 0.8f;
        var t = plan.Terrain;
        for (int iz = 0; iz < t.CountZ; iz++)
            for (int ix = 0; ix < t.CountX; ix++)
            {
                float d = Vector2.Distance(c, new Vector2(t.Area.MinX + ix * plan.Cell, t.Area.MinZ + iz * plan.Cell));
                int k = iz * t.CountX + ix;
                if (d < r)
                {
                    float bowl = water - 0.6f - MathF.Max(lake.Depth, 1f) * (1f - d * d / (r * r));
                    heights[k] = MathF.Min(heights[k], bowl);
                }
                else if (d < r + ShoreBank(plan.Cell))
                {
                    // A bank round the water where the land falls away from the lake.
                    heights[k] = MathF.Max(heights[k], water + 0.4f);
                }
            }
        return water;
    }

    /// <summary>A post with a yellow box beside each speed camera's place.</summary>
    private static void PlanCameraPosts(PartList parts, OffroadPlan plan)
    {
        foreach (var cam in plan.Layout.SpeedCameras)
        {
            var (track, _) = plan.NearestTrack(cam.At.X, cam.At.Z);
            float side = (track?.Width ?? 9f) / 2f + 1.5f;
            var right = StreetGrid.RightOf(cam.Yaw);
            var post = new Vector2(cam.At.X, cam.At.Z) + right * side;
            float y = plan.HeightAt(post.X, post.Y) - 0.2f;
            parts.Box(PartGroup.StreetFurniture, post.X, y, post.Y, 0.3f, 4.7f, 0.3f, Post, solid: true);
            parts.Box(PartGroup.StreetFurniture, post.X, y + 4.7f, post.Y, 0.7f, 0.6f, 0.9f, CameraBox, solid: false, yaw: cam.Yaw);
        }
    }

    /// <summary>A low timber fence on the crest of the ridge round the land: nothing drives off the world.</summary>
    private static void PlanFence(PartList parts, Rect area, float rimHeight, OffroadPlan plan)
    {
        var wood = new Color(0.45f, 0.32f, 0.20f);
        float inset = 4f;
        var r = area.Shrink(inset);
        const float Piece = 40f;
        foreach (var (a, b) in new[] { (new Vector2(r.MinX, r.MinZ), new Vector2(r.MaxX, r.MinZ)), (new Vector2(r.MaxX, r.MinZ), new Vector2(r.MaxX, r.MaxZ)),
                     (new Vector2(r.MaxX, r.MaxZ), new Vector2(r.MinX, r.MaxZ)), (new Vector2(r.MinX, r.MaxZ), new Vector2(r.MinX, r.MinZ)) })
        {
            float len = Vector2.Distance(a, b);
            var d = Vector2.Normalize(b - a);
            float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            for (float s = 0f; s < len; s += Piece)
            {
                var m = a + d * (s + Piece / 2f);
                float y = plan.HeightAt(m.X, m.Y) - 1.5f;
                parts.Box(PartGroup.Edge, m.X, y, m.Y, 0.5f, 3.2f, Piece + 0.5f, wood, solid: true, yaw: yaw);
            }
        }
    }

    /// <summary>A rock: a squat block with a smaller one leaning on it, sunk into the ground.</summary>
    private static void PlanRock(PartList parts, OffroadPlan plan, float x, float z, Random rng)
    {
        float size = 1.2f + 2.8f * (float)rng.NextDouble();
        float y = plan.HeightAt(x, z) - size * 0.3f;
        float yaw = (float)rng.NextDouble() * 360f;
        parts.Box(PartGroup.Parks, x, y, z, size * 1.3f, size, size, Rock, solid: true, yaw: yaw);
        parts.Box(PartGroup.Parks, x + size * 0.4f, y + size * 0.5f, z - size * 0.3f, size * 0.7f, size * 0.8f, size * 0.6f, RockDark, solid: false, yaw: yaw + 35f);
    }

    /// <summary>Places up to <paramref name="count"/> things on dry land, clear of the tracks, the mission places and each other.</summary>
    private static void Scatter(OffroadPlan plan, Random rng, int count, List<Vector2> taken, Action<float, float> place)
    {
        var inner = plan.Terrain.Area.Shrink(plan.Layout.Hills.RimWidth * 0.4f);
        var lake = new Vector2(plan.Layout.Lake.At.X, plan.Layout.Lake.At.Z);
        int placed = 0;
        for (int tries = 0; tries < count * 6 && placed < count; tries++)
        {
            float x = inner.MinX + (float)rng.NextDouble() * inner.Width, z = inner.MinZ + (float)rng.NextDouble() * inner.Depth;
            if (plan.Tracks.Any(t => t.IsWithin(new Vector2(x, z), t.Width / 2f + ClearOfTracks))) continue;
            if (Vector2.Distance(lake, new Vector2(x, z)) < plan.Layout.Lake.Radius + 6f) continue;
            var at = new Vector2(x, z);
            if (taken.Any(t => Vector2.DistanceSquared(t, at) < MinSpacing * MinSpacing) || NearPlace(plan.Layout, x, z)) continue;
            taken.Add(at);
            place(x, z);
            placed++;
        }
    }

    private static bool NearPlace(OffroadLayout l, float x, float z)
    {
        bool Near(GroundPoint p) => MathF.Abs(p.X - x) < 15f && MathF.Abs(p.Z - z) < 15f;
        return l.ParkingSpots.Any(p => Near(p.At)) || l.Taxi.Any(t => Near(t.Pick) || Near(t.Drop) || Near(t.Offer))
            || l.TimeRush.Concat(l.CheckpointCollect).Any(t => Near(t.Offer) || t.Checkpoints.Any(Near));
    }

    /// <summary>Smooth value noise in [-1, 1] on a unit lattice.</summary>
    private static float Smooth(int seed, float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float u = SmoothStep(x - ix), v = SmoothStep(z - iz);
        float a = Lattice(seed, ix, iz), b = Lattice(seed, ix + 1, iz), c = Lattice(seed, ix, iz + 1), d = Lattice(seed, ix + 1, iz + 1);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    private static float Lattice(int seed, int x, int z) => (StableHash.Of(seed, x, z) & 0xFFFF) / 32767.5f - 1f;

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
