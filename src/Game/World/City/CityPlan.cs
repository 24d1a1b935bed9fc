namespace Drivetown.Game.World.City;

/// <summary>
/// Everything static the city is made of, worked out from a layout before any scene object
/// exists: the builder turns it into objects, the validator and the tests read it.
/// </summary>
public sealed class CityPlan
{
    public CityPlan(CityLayout layout, StreetGrid grid, HarbourPlan harbour, TerrainPlan terrain, List<PlanPart> parts)
    {
        Layout = layout;
        Grid = grid;
        Harbour = harbour;
        Terrain = terrain;
        Parts = parts;
        float kerb = grid.Layout.KerbHeight + 0.01f;
        foreach (var p in parts)
        {
            if (!p.Solid || p.Top <= kerb) continue;
            // Filed under every cell its footprint (turned any way, grown by the largest margin asked) may touch.
            float r = MathF.Sqrt(p.Size.X * p.Size.X + p.Size.Z * p.Size.Z) / 2f + MaxMargin;
            for (int cx = Cell(p.Center.X - r); cx <= Cell(p.Center.X + r); cx++)
                for (int cz = Cell(p.Center.Z - r); cz <= Cell(p.Center.Z + r); cz++)
                {
                    if (!_obstacles.TryGetValue((cx, cz), out var list)) _obstacles[(cx, cz)] = list = [];
                    list.Add(p);
                }
        }
    }

    private const float CellSize = 20f;
    private const float MaxMargin = 2f;
    private readonly Dictionary<(int, int), List<PlanPart>> _obstacles = new();

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    public CityLayout Layout { get; }
    public StreetGrid Grid { get; }
    public HarbourPlan Harbour { get; }
    public TerrainPlan Terrain { get; }
    public IReadOnlyList<PlanPart> Parts { get; }

    /// <summary>True when a solid part stands on the ground point above kerb height (a car would hit it); margin up to 2 m.</summary>
    public bool IsBlocked(float x, float z, float margin = 0f)
    {
        margin = Math.Min(margin, MaxMargin);
        if (!_obstacles.TryGetValue((Cell(x), Cell(z)), out var near)) return false;
        foreach (var p in near)
            if (p.Covers(x, z, margin)) return true;
        return false;
    }
}

/// <summary>The water along one side: its surface, its bed and the dead-zone volume over it.</summary>
public sealed record HarbourPlan(HarbourSide Side, Rect Water, float WaterLevel, float BedLevel, Rect Land);

/// <summary>
/// The hills around the city: a regular grid of heights over <see cref="Area"/>,
/// <see cref="CountX"/> by <see cref="CountZ"/> samples, row by row along x.
/// </summary>
public sealed record TerrainPlan(Rect Area, int CountX, int CountZ, float[] Heights)
{
    public float HeightAt(int ix, int iz) => Heights[iz * CountX + ix];
}
