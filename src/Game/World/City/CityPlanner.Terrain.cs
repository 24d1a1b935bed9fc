namespace Drivetown.Game.World.City;

public static partial class CityPlanner
{
    /// <summary>
    /// The hills all round the land and the water: flat at the land's edge, rising to a ridge
    /// <see cref="HillDepth"/> out, with a little seeded roughness. Under the land and the water
    /// the surface sits below the ground and the bed, out of sight.
    /// </summary>
    private static TerrainPlan PlanTerrain(int seed, Rect land, Rect water, HarbourSide side, HarbourLayout harbour)
    {
        var area = side.Grow(new Rect(land.MinX - HillDepth, land.MinZ - HillDepth, land.MaxX + HillDepth, land.MaxZ + HillDepth),
            side is HarbourSide.South or HarbourSide.North ? water.Depth : water.Width);
        int nx = (int)MathF.Round(area.Width / TerrainSpacing) + 1, nz = (int)MathF.Round(area.Depth / TerrainSpacing) + 1;
        var heights = new float[nx * nz];
        float hidden = -GroundThickness - 0.5f, bed = Math.Min(harbour.BedLevel, harbour.WaterLevel - 1f) - 0.5f;
        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                float x = area.MinX + ix * TerrainSpacing, z = area.MinZ + iz * TerrainSpacing;
                float h;
                // The land's edge meets the hills at road level, and the water at its bed (so no
                // slope rises out of the water along the quay).
                if (land.Contains(x, z)) h = !OnEdge(land, x, z) ? hidden : water.Contains(x, z) ? bed : 0.05f;
                else if (water.Contains(x, z)) h = bed;
                else
                {
                    float d = Math.Min(Distance(land, x, z), Distance(water, x, z));
                    float rise = SmoothStep(d / (HillDepth * 0.9f));
                    h = 0.05f + HillHeight * rise + (Noise(seed, ix, iz) - 0.5f) * 10f * Math.Min(1f, d / 60f);
                }
                heights[iz * nx + ix] = h;
            }
        return new TerrainPlan(area, nx, nz, heights);
    }

    /// <summary>Trees scattered over the lower hills, clear of the land and the water.</summary>
    private static void PlanHillTrees(PartList parts, int seed, TerrainPlan terrain, Rect land, Rect water)
    {
        var rng = new Random(seed ^ 0x5EED);
        for (int n = 0; n < 320; n++)
        {
            float x = terrain.Area.MinX + (float)rng.NextDouble() * terrain.Area.Width;
            float z = terrain.Area.MinZ + (float)rng.NextDouble() * terrain.Area.Depth;
            float d = Math.Min(Distance(land, x, z), Distance(water, x, z));
            if (d < 12f || d > HillDepth * 0.8f) continue;
            PlanTree(parts, x, SampleHeight(terrain, x, z) - 0.3f, z, rng);
        }
    }

    /// <summary>Height of the terrain surface at a ground point, interpolated across the triangle pair of its cell.</summary>
    public static float SampleHeight(TerrainPlan t, float x, float z)
    {
        float fx = Math.Clamp((x - t.Area.MinX) / TerrainSpacing, 0f, t.CountX - 1.001f);
        float fz = Math.Clamp((z - t.Area.MinZ) / TerrainSpacing, 0f, t.CountZ - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float h00 = t.HeightAt(ix, iz), h10 = t.HeightAt(ix + 1, iz), h01 = t.HeightAt(ix, iz + 1), h11 = t.HeightAt(ix + 1, iz + 1);
        return (h00 * (1 - u) + h10 * u) * (1 - v) + (h01 * (1 - u) + h11 * u) * v;
    }

    private static bool OnEdge(Rect r, float x, float z) =>
        MathF.Abs(x - r.MinX) < 0.01f || MathF.Abs(x - r.MaxX) < 0.01f || MathF.Abs(z - r.MinZ) < 0.01f || MathF.Abs(z - r.MaxZ) < 0.01f;

    private static float Distance(Rect r, float x, float z)
    {
        float dx = Math.Max(Math.Max(r.MinX - x, 0f), x - r.MaxX);
        float dz = Math.Max(Math.Max(r.MinZ - z, 0f), z - r.MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A repeatable value in [0, 1) per sample.</summary>
    private static float Noise(int seed, int ix, int iz)
    {
        uint h = (uint)StableHash.Of(seed, ix, iz);
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
