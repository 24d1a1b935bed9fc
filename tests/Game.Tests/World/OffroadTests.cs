/*
 * Checks the shipped offroad layout and the country planned from it, then feeds broken layouts to
 * the validator. The terrain tests sample heights along tracks and round the lake, while others
 * check where solid parts and spawn points stand. They share one lazily built plan and only read
 * it, so a test that changed it would affect the others.
 */
using System.Numerics;
using Drivetown.Game.World;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Tests.World;

public class OffroadTests
{
    private static OffroadLayout Shipped()
    {
        var read = LayoutFile.Load<OffroadLayout>(LayoutFile.Shipped("offroad.json"), "offroad country");
        Assert.True(read.Error is null, read.Error);
        return read.Layout!;
    }

    /// <summary>
    /// Planned on first use and kept for the whole class, since xUnit makes a new instance per
    /// test. A null plan becomes an exception carrying the planner's message.
    /// </summary>
    private static readonly Lazy<OffroadPlan> s_plan = new(() => OffroadPlanner.Plan(Shipped(), out var e) ?? throw new Xunit.Sdk.XunitException(e));

    [Fact]
    public void ShippedCountry_PassesEveryRule()
    {
        var problems = OffroadLayoutValidator.Validate(Shipped());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Hills_RollWhileTheTracksAreLevelAcrossAndGentleAlong()
    {
        var plan = s_plan.Value;
        var h = plan.Terrain.Heights;
        Assert.True(h.Max() - h.Min() > 20f, "the land should rise and fall");
        foreach (var track in plan.Tracks)
            for (float s = 0f; s < track.Path.Length; s += 5f)
            {
                var p = track.Path.Sample(s);
                // Reaches to half a metre inside each edge, so the banks beside the track don't
                // count as tilt.
                var side = p.Right * (track.Width / 2f - 0.5f);
                float left = plan.HeightAt(p.Position.X - side.X, p.Position.Y - side.Y), right = plan.HeightAt(p.Position.X + side.X, p.Position.Y + side.Y);
                Assert.True(MathF.Abs(left - right) < 0.6f, $"track tilts {left - right:0.00} m across at {s}");
                var ahead = track.Path.Sample(s + 5f).Position;
                // Rise over the 5 m step: 0.8 m gives 0.16 and passes, 1 m gives 0.2 and fails.
                float grade = MathF.Abs(plan.HeightAt(ahead.X, ahead.Y) - plan.HeightAt(p.Position.X, p.Position.Y)) / 5f;
                Assert.True(grade < 0.2f, $"grade {grade:0.00} at {s}");
            }
    }

    [Fact]
    public void Lake_LiesBelowItsShoreAndAboveItsBed()
    {
        var plan = s_plan.Value;
        var lake = plan.Layout.Lake;
        Assert.True(plan.HeightAt(lake.At.X, lake.At.Z) < plan.WaterLevel - 2f);
        for (int a = 0; a < 36; a++)
        {
            // Steps of 10 degrees, so 36 of them go once round the shore.
            float ang = a * MathF.PI / 18f;
            float r = lake.Radius + plan.Cell * 1.5f;
            Assert.True(plan.HeightAt(lake.At.X + MathF.Cos(ang) * r, lake.At.Z + MathF.Sin(ang) * r) > plan.WaterLevel, "the shore must hold the water");
        }
    }

    [Fact]
    public void RocksAndTrees_StandOffTheTracksAndOutOfTheLake()
    {
        var plan = s_plan.Value;
        var solids = plan.Parts.Where(p => p.Solid && p.Group == PartGroup.Parks).ToList();
        Assert.True(solids.Count > 100);
        var lake = new Vector2(plan.Layout.Lake.At.X, plan.Layout.Lake.At.Z);
        foreach (var p in solids)
        {
            Assert.False(plan.OnTrack(p.Center.X, p.Center.Z, -4f), $"{p.Center} blocks a track");
            Assert.True(Vector2.Distance(lake, new Vector2(p.Center.X, p.Center.Z)) > plan.Layout.Lake.Radius);
        }
    }

    [Fact]
    public void SpawnPoints_FaceAlongTheirTrack()
    {
        var plan = s_plan.Value;
        foreach (var s in plan.Layout.CarSpawnPoints)
        {
            var (track, _) = plan.NearestTrack(s.At.X, s.At.Z);
            var along = track!.Path.Sample(track.DistanceAlong(new Vector2(s.At.X, s.At.Z))).Direction;
            // For unit vectors 0.98 allows about 11 degrees of error. The sign counts: a car
            // facing backwards gives about -1 and fails.
            Assert.True(Vector2.Dot(along, StreetGrid.Direction(s.Yaw)) > 0.98f, $"spawn {s.At} faces across or against its track");
        }
    }

    /// <summary>
    /// Each layout parses but breaks a rule, and the second argument is text the report must
    /// contain. In the first, the lake's centre is 60 m from the track side at z 500 and its radius
    /// is 60, so the water reaches the track line. In the third, the spawn point lies over 130 m
    /// from the nearest side. The last asks for 4000 / 4 = 1000 cells a side.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "corners": [ { "at": [500, 500], "radius": 30 }, { "at": [700, 500], "radius": 30 }, { "at": [600, 700], "radius": 30 } ] } ], "lake": { "at": [600, 560], "radius": 60 } }""", "lake")]
    [InlineData("""{ "tracks": [] }""", "at least one dirt track")]
    [InlineData("""{ "tracks": [ { "corners": [ { "at": [300, 300], "radius": 30 }, { "at": [900, 300], "radius": 30 }, { "at": [600, 900], "radius": 30 } ] } ], "car_spawn_points": [ { "at": [600, 600], "yaw": 0 } ] }""", "car_spawn_points[0]")]
    [InlineData("""{ "size": 4000, "cell": 4 }""", "cells a side")]
    public void BrokenLayout_IsReported(string json, string expected)
    {
        var read = LayoutFile.Parse<OffroadLayout>(json, "test", "offroad country");
        Assert.Null(read.Error);
        Assert.Contains(OffroadLayoutValidator.Validate(read.Layout!), p => p.Contains(expected));
    }
}
