namespace Drivetown.Game.World;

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
        float kerb = grid.Spec.KerbHeight + 0.01f;
        _obstacles = parts.Where(p => p.Solid && p.Top > kerb).ToArray();
    }

    private readonly PlanPart[] _obstacles;

    public CityLayout Layout { get; }
    public StreetGrid Grid { get; }
    public HarbourPlan Harbour { get; }
    public TerrainPlan Terrain { get; }
    public IReadOnlyList<PlanPart> Parts { get; }

    /// <summary>True when a solid part stands on the ground point above kerb height (a car would hit it).</summary>
    public bool IsBlocked(float x, float z, float margin = 0f)
    {
        foreach (var p in _obstacles)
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
