using Drivetown.Engine.Diagnostics;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World.Country;

/// <summary>
/// Finds the country to build: the offroad file when it reads and passes every rule, otherwise
/// plain built-in hills with one loop of track, each problem logged in one line.
/// </summary>
public static class OffroadWorld
{
    public const string FileName = "offroad.json";

    private static readonly KeptPlan<OffroadPlan> s_shipped = new(() => LayoutFile.Shipped(FileName), PlanFile);

    /// <summary>Loads, checks and plans the country of <paramref name="path"/>; the shipped file's plan when null, kept between loads.</summary>
    public static OffroadPlan LoadPlan(string? path = null) => path is null ? s_shipped.Get() : PlanFile(path);

    private static OffroadPlan PlanFile(string path)
    {
        var read = LayoutFile.Load<OffroadLayout>(path, "offroad country");
        if (read.Layout is null)
        {
            Log.Error($"{read.Error}; the plain built-in country is used instead");
            return Plan(Fallback());
        }
        var problems = OffroadLayoutValidator.Validate(read.Layout, out var plan);
        if (problems.Count == 0 && plan != null) return plan;
        foreach (var p in problems) Log.Error($"{path}: {p}");
        Log.Error($"{path}: {problems.Count} problem(s) in the offroad file; the plain built-in country is used instead");
        return Plan(Fallback());
    }

    /// <summary>Gentle hills, one rectangular loop of track and spawn points on its two long sides.</summary>
    public static OffroadLayout Fallback()
    {
        var spawns = new List<Heading>();
        for (int i = 0; i < 4; i++)
        {
            spawns.Add(new Heading { At = new GroundPoint(300f, 350f + i * 60f), Yaw = 0f });
            spawns.Add(new Heading { At = new GroundPoint(900f, 850f - i * 60f), Yaw = 180f });
        }
        return new OffroadLayout
        {
            Hills = new HillLayout { Height = 12f },
            Tracks =
            [
                new DirtTrackLayout
                {
                    Corners =
                    [
                        new CornerLayout { At = new GroundPoint(300f, 200f), Radius = 60f },
                        new CornerLayout { At = new GroundPoint(300f, 1000f), Radius = 60f },
                        new CornerLayout { At = new GroundPoint(900f, 1000f), Radius = 60f },
                        new CornerLayout { At = new GroundPoint(900f, 200f), Radius = 60f },
                    ],
                },
            ],
            Lake = new LakeLayout { At = new GroundPoint(600f, 600f), Radius = 80f },
            CarSpawnPoints = spawns,
        };
    }

    private static OffroadPlan Plan(OffroadLayout layout) =>
        OffroadPlanner.Plan(layout, out var error) ?? throw new InvalidOperationException($"a checked country failed to plan: {error}");
}
