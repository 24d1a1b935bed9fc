/*
 * Checks the race circuit from its layout file to the finished plan. The shipped race.json is
 * loaded, validated and planned, and the plan's line, start, waypoints, bends and trees are then
 * measured. Distances along the lap start again at its end, so they are compared through
 * Path.Wrap. Broken layouts written as JSON must still parse and then be reported by the
 * validator, whereas an unknown member name already fails in the parser.
 */
using System.Numerics;
using Drivetown.Game.World;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Tests.World;

public class CircuitTests
{
    /// <summary>
    /// A read error fails the calling test here with the loader's own message, so no test goes on
    /// with a null layout.
    /// </summary>
    private static RaceLayout Shipped()
    {
        var read = LayoutFile.Load<RaceLayout>(LayoutFile.Shipped("race.json"), "race circuit");
        Assert.True(read.Error is null, read.Error);
        return read.Layout!;
    }

    /// <summary>
    /// Plan returns null and sets an error when it cannot build the layout; that becomes a test
    /// failure carrying the planner's message.
    /// </summary>
    private static CircuitPlan PlanOf(RaceLayout layout) => CircuitPlanner.Plan(layout, out var error) ?? throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void ShippedCircuit_PassesEveryRule()
    {
        var problems = RaceLayoutValidator.Validate(Shipped());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void ShippedCircuit_IsALongClosedLoopWithBendsOfSeveralRadii()
    {
        var plan = PlanOf(Shipped());
        Assert.InRange(plan.Path.Length, 1500f, 4000f);
        var radii = plan.Path.Bends.Select(b => b.Radius).Distinct().ToList();
        Assert.True(radii.Count >= 4, $"radii: {string.Join(", ", radii)}");
        // The line is continuous: one metre along it never moves a point more than a metre.
        var prev = plan.Path.Sample(0f);
        // The straight distance between two samples cannot exceed the half metre travelled along
        // the line, so 0.51 leaves one centimetre for rounding. A dot product of 0.99 allows a
        // turn of about 8 degrees per step; a bend of radius 10 turns only about 2.9 degrees in
        // half a metre.
        for (float s = 0.5f; s <= plan.Path.Length; s += 0.5f)
        {
            var p = plan.Path.Sample(s);
            Assert.True(Vector2.Distance(prev.Position, p.Position) < 0.51f, $"jump at {s}");
            Assert.True(Vector2.Dot(prev.Direction, p.Direction) > 0.99f, $"kink at {s}");
            prev = p;
        }
    }

    [Fact]
    public void Start_FacesTheMainStraight_BetweenTheLastWaypointAndTheFirst()
    {
        var plan = PlanOf(Shipped());
        Assert.True(plan.Path.StraightAhead(plan.StartDistance) >= 150f);
        var ahead = plan.Path.Sample(plan.StartDistance).Direction;
        // Yaw is in degrees from the second axis towards the first, so 0 gives (0, 1) and 90 gives
        // (1, 0). That is why the sine comes first.
        var facing = new Vector2(MathF.Sin(plan.StartYaw * MathF.PI / 180f), MathF.Cos(plan.StartYaw * MathF.PI / 180f));
        Assert.True(Vector2.Dot(ahead, facing) > 0.999f);

        var w = plan.Waypoints;
        Assert.True(w.Count >= 12);
        // The lap may begin anywhere relative to the start, so plain differences can be negative.
        // On a 2000 m lap with the start at 1990 and the first waypoint at 10, the difference of
        // -1980 wraps to 20.
        float toFirst = plan.Path.Wrap(w[0].Distance - plan.StartDistance);
        float fromLast = plan.Path.Wrap(plan.StartDistance - w[^1].Distance);
        Assert.InRange(toFirst, 5f, 30f);
        Assert.InRange(fromLast, 5f, 30f);
        // In driving order round the lap from the start.
        for (int i = 1; i < w.Count; i++)
            Assert.True(plan.Path.Wrap(w[i].Distance - plan.StartDistance) > plan.Path.Wrap(w[i - 1].Distance - plan.StartDistance));
    }

    [Fact]
    public void EveryBend_HasKerbsOnBothSidesAndGravelWithATyreWallOnTheOutside()
    {
        var plan = PlanOf(Shipped());
        foreach (var bend in plan.Path.Bends)
        {
            float mid = (bend.Start + bend.End) / 2f;
            // Strips are stretches along the line, and those whose range holds the middle of the
            // bend are taken to belong to it.
            bool Over(TrackStrip s) => s.From <= mid && s.To >= mid;
            Assert.Equal(2, plan.Strips.Count(s => s.Kind == TrackStripKind.Kerbs && Over(s)));
            // Single fails on two matches as well as on none, so gravel on both sides of a bend is
            // refused too.
            var gravel = Assert.Single(plan.Strips, s => s.Kind == TrackStripKind.Gravel && Over(s));
            // Outside of a right-hand bend is on the left (negative offsets).
            Assert.Equal(bend.TurnDegrees > 0f, gravel.Right < 0f);
            var sample = plan.Path.Sample(mid);
            // Offsets across the track are signed, so the far edge of the gravel is its Left value
            // on the left side and its Right value on the right. The wall is looked for 2.5 m
            // beyond that edge: gravel from -20 to -8 puts the probe at -22.5.
            var wallAt = sample.Position + sample.Right * (gravel.Right < 0f ? gravel.Left - 2.5f : gravel.Right + 2.5f);
            Assert.Contains(plan.Parts, p => p.Solid && p.Group == PartGroup.Edge && p.Covers(wallAt.X, wallAt.Y, 1f));
        }
    }

    [Fact]
    public void Trees_StandClearOfTheTrackAndTheGravel()
    {
        var plan = PlanOf(Shipped());
        // Solid parts of the Parks group are taken as trunks. Their centres are measured, so parts
        // that are not solid may reach nearer to the track.
        var trunks = plan.Parts.Where(p => p.Group == PartGroup.Parks && p.Solid).ToList();
        Assert.True(trunks.Count >= 30);
        foreach (var t in trunks) Assert.True(plan.DistanceToLine(t.Center.X, t.Center.Z) > 30f);
    }

    /// <summary>
    /// Each row pairs a layout with words its report must contain. The third is a square of 300 m
    /// sides with rounded corners, about 1170 m round and so short of 1500. The last breaks the
    /// corner rule as well, but the test needs just one problem that matches.
    /// </summary>
    public static TheoryData<string, string> BrokenLayouts => new()
    {
        { """{ "corners": [ { "at": [0, 0], "radius": 10 }, { "at": [100, 0], "radius": 10 } ] }""", "at least 3 corners" },
        { """{ "corners": [ { "at": [0, 0], "radius": 90 }, { "at": [100, 0], "radius": 90 }, { "at": [50, 80], "radius": 90 } ] }""", "need" },
        { """{ "corners": [ { "at": [0, 0], "radius": 20 }, { "at": [300, 0], "radius": 20 }, { "at": [300, 300], "radius": 20 }, { "at": [0, 300], "radius": 20 } ] }""", "1500" },
        { """{ "corners": [ { "at": [0, 0], "radius": 20 }, { "at": [0, 300], "radius": 0 }, { "at": [300, 300], "radius": 20 } ] }""", "radius 0" },
        { """{ "waypoints": 3, "corners": [] }""", "waypoints 3" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void BrokenLayout_IsReportedNotBuilt(string json, string expected)
    {
        // No read error is expected because the JSON is well formed and its names are known; the
        // faults lie in the values, which Validate judges.
        var read = LayoutFile.Parse<RaceLayout>(json, "test", "race circuit");
        Assert.Null(read.Error);
        var problems = RaceLayoutValidator.Validate(read.Layout!);
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void UnknownName_IsAReadError()
    {
        // The member is "corner" where the layout has "corners". A misspelt name is refused
        // instead of being ignored, and the error carries the source name given to Parse.
        var read = LayoutFile.Parse<RaceLayout>("""{ "corner": [] }""", "test.json", "race circuit");
        Assert.Null(read.Layout);
        Assert.Contains("test.json", read.Error);
    }
}
