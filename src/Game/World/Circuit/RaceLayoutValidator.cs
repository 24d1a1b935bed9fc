using System.Numerics;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// Checks a race circuit layout against what the lap race needs: a closed line of at least
/// <see cref="MinLapLength"/>, the start facing <see cref="StartStraight"/> of straight, at least
/// <see cref="MinWaypoints"/> waypoints, and no two parts of the track that are not neighbours
/// closer than their gravel and barriers allow. Each problem is one line saying what to change.
/// </summary>
public static class RaceLayoutValidator
{
    public const float MinLapLength = 1500f;
    public const float StartStraight = 150f;
    public const int MinWaypoints = 12;
    public const int MaxWaypoints = 256;
    public const int MaxCorners = 64;
    /// <summary>A longer lap costs the build too much (the clearance check compares every stretch with every other).</summary>
    public const float MaxLapLength = 20_000f;

    public static IReadOnlyList<string> Validate(RaceLayout layout) => Validate(layout, out _);

    /// <summary>The problems, and the plan the checks made (null when the layout cannot be planned).</summary>
    public static IReadOnlyList<string> Validate(RaceLayout layout, out CircuitPlan? plan)
    {
        plan = null;
        var problems = new List<string>();
        if (!(layout.TrackWidth >= 8f && layout.TrackWidth <= 30f)) problems.Add($"track_width {layout.TrackWidth}: use 8 to 30 m");
        if (!(layout.KerbWidth >= 0.3f && layout.KerbWidth <= 3f)) problems.Add($"kerb_width {layout.KerbWidth}: use 0.3 to 3 m");
        if (!(layout.RunoffWidth >= 0f && layout.RunoffWidth <= 40f)) problems.Add($"runoff_width {layout.RunoffWidth}: use 0 to 40 m");
        if (layout.Waypoints < MinWaypoints || layout.Waypoints > MaxWaypoints) problems.Add($"waypoints {layout.Waypoints}: use {MinWaypoints} to {MaxWaypoints}");
        if (layout.Corners.Count > MaxCorners) problems.Add($"corners: {layout.Corners.Count}; at most {MaxCorners}");
        if (!(layout.GrassMargin >= 0f && layout.GrassMargin <= 1000f)) problems.Add($"grass_margin {layout.GrassMargin}: use 0 to 1000 m");
        if (layout.Grandstands.Count > 16) problems.Add($"grandstands: {layout.Grandstands.Count}; at most 16");
        for (int i = 0; i < layout.Grandstands.Count; i++)
            if (layout.Grandstands[i].Rows is < 1 or > 40) problems.Add($"grandstands[{i}].rows {layout.Grandstands[i].Rows}: use 1 to 40");
        if (problems.Count > 0) return problems;

        plan = CircuitPlanner.Plan(layout, out var error);
        if (plan is null)
        {
            problems.Add($"corners: {error}");
            return problems;
        }
        var path = plan.Path;
        if (path.Length < MinLapLength) problems.Add($"corners: the lap is {path.Length:0} m; at least {MinLapLength:0} m are needed");
        if (path.Length > MaxLapLength)
        {
            problems.Add($"corners: the lap is {path.Length:0} m; at most {MaxLapLength:0} m");
            return problems;
        }
        float ahead = path.StraightAhead(plan.StartDistance);
        if (ahead < StartStraight)
            problems.Add($"start_offset {layout.StartOffset}: the car faces {ahead:0} m of straight; {StartStraight:0} m are needed (start nearer distance 0)");
        foreach (var bend in path.Bends)
            if (bend.Radius < layout.TrackWidth)
                problems.Add($"corners: a bend of radius {bend.Radius:0} m is tighter than the track is wide");
        CheckSeparation(plan, problems);
        foreach (var g in layout.Grandstands)
        {
            if (g.Side is not ("left" or "right")) problems.Add($"grandstands: side \"{g.Side}\": use left or right");
            if (!(g.Length > 0f) || g.From < 0f || g.From + g.Length > path.Bends.First().Start)
                problems.Add($"grandstands: the stand from {g.From} for {g.Length} m must lie on the main straight (0 to {path.Bends.First().Start:0})");
        }
        return problems;
    }

    /// <summary>Parts of the line more than a few hundred metres apart along it must stay clear of each other's gravel and walls.</summary>
    private static void CheckSeparation(CircuitPlan plan, List<string> problems)
    {
        var layout = plan.Layout;
        float band = layout.TrackWidth / 2f + layout.KerbWidth + layout.RunoffWidth + 4f;
        var path = plan.Path;
        const float Step = 5f;
        int n = (int)(path.Length / Step);
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = path.Sample(i * Step).Position;
        // Neighbours along the line within this distance are the same stretch of track, bending.
        float along = MathF.PI * band * 2f;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                float apart = MathF.Min(j - i, n - (j - i)) * Step;
                if (apart < along) continue;
                float d = Vector2.Distance(points[i], points[j]);
                if (d < band * 2f)
                {
                    problems.Add($"corners: the track at {i * Step:0} m and at {j * Step:0} m along the line is only {d:0} m apart; {band * 2f:0} m are needed");
                    return;
                }
            }
    }
}
