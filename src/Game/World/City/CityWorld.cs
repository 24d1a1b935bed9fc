using Drivetown.Engine.Diagnostics;

namespace Drivetown.Game.World.City;

/// <summary>
/// Finds the city to build: the layout file when it reads and passes every rule, otherwise the
/// plain built-in city, with each problem logged in one line so the file can be mended.
/// </summary>
public static class CityWorld
{
    private static readonly KeptPlan<CityPlan> s_shipped = new(() => CityLayoutLoader.ShippedFile, PlanFile);

    /// <summary>Loads, checks and plans the city of <paramref name="path"/>; the shipped file's plan when null, kept between loads.</summary>
    public static CityPlan LoadPlan(string? path = null) => path is null ? s_shipped.Get() : PlanFile(path);

    private static CityPlan PlanFile(string path)
    {
        var read = CityLayoutLoader.Load(path);
        if (read.Layout is null)
        {
            Log.Error($"{read.Error}; the plain built-in city is used instead");
            return CityPlanner.Plan(Fallback());
        }
        IReadOnlyList<string> problems = CityLayoutValidator.CheckGrid(read.Layout);
        if (problems.Count == 0)
        {
            var plan = CityPlanner.Plan(read.Layout);
            problems = CityLayoutValidator.Validate(plan);
            if (problems.Count == 0) return plan;
        }
        foreach (var p in problems) Log.Error($"{path}: {p}");
        Log.Error($"{path}: {problems.Count} problem(s) in the city file; the plain built-in city is used instead");
        return CityPlanner.Plan(Fallback());
    }

    /// <summary>
    /// A plain city that always passes the rules: the default grid with spawn points in the
    /// middle of its long roads and no mission places.
    /// </summary>
    public static CityLayout Fallback()
    {
        var grid = new GridLayout();
        var g = new StreetGrid(grid);
        var cars = new List<Heading>();
        var drift = new List<Heading>();
        for (int i = 1; i < grid.Columns; i++)
        {
            cars.Add(new Heading { At = new GroundPoint(g.RoadX(i) + g.LaneOffset, grid.BlockPitch * 0.5f), Yaw = 0f });
            drift.Add(new Heading { At = new GroundPoint(grid.BlockPitch * 0.5f, g.RoadZ(i) - g.LaneOffset), Yaw = 90f });
        }
        return new CityLayout { CarSpawnPoints = cars, DriftCarSpawnPoints = drift };
    }
}
