using Drivetown.Engine.Diagnostics;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// Finds the circuit to build: the race file when it reads and passes every rule, otherwise a
/// plain built-in circuit, with each problem logged in one line so the file can be mended.
/// </summary>
public static class RaceWorld
{
    public const string FileName = "race.json";

    private static readonly KeptPlan<CircuitPlan> s_shipped = new(() => LayoutFile.Shipped(FileName), PlanFile);

    /// <summary>Loads, checks and plans the circuit of <paramref name="path"/>; the shipped file's plan when null, kept between loads.</summary>
    public static CircuitPlan LoadPlan(string? path = null) => path is null ? s_shipped.Get() : PlanFile(path);

    private static CircuitPlan PlanFile(string path)
    {
        var read = LayoutFile.Load<RaceLayout>(path, "race circuit");
        if (read.Layout is null)
        {
            Log.Error($"{read.Error}; the plain built-in circuit is used instead");
            return Plan(Fallback());
        }
        var problems = RaceLayoutValidator.Validate(read.Layout, out var plan);
        if (problems.Count == 0 && plan != null) return plan;
        foreach (var p in problems) Log.Error($"{path}: {p}");
        Log.Error($"{path}: {problems.Count} problem(s) in the race circuit file; the plain built-in circuit is used instead");
        return Plan(Fallback());
    }

    /// <summary>A plain oval of four equal bends that always passes the rules.</summary>
    public static RaceLayout Fallback() => new()
    {
        Corners =
        [
            new CornerLayout { At = new GroundPoint(0f, 450f), Radius = 60f },
            new CornerLayout { At = new GroundPoint(250f, 450f), Radius = 60f },
            new CornerLayout { At = new GroundPoint(250f, -150f), Radius = 60f },
            new CornerLayout { At = new GroundPoint(0f, -150f), Radius = 60f },
        ],
    };

    private static CircuitPlan Plan(RaceLayout layout) =>
        CircuitPlanner.Plan(layout, out var error) ?? throw new InvalidOperationException($"a checked circuit failed to plan: {error}");
}
