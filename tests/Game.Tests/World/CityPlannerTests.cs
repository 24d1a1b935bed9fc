/*
 * Checks the city plan as plain data, with no scene or host. CityPlanner turns a layout into parts
 * with a group, shape, size and colour, plus the grid, harbour and terrain they belong to. The
 * tests pick out parts by those properties and compare them with the grid and terrain. The second
 * class recognises stop lines by their size and works out from their position which way traffic
 * runs over them.
 */
using Drivetown.Game.World;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.World;

public class CityPlannerTests
{
    private static CityLayout Shipped() => CityLayoutLoader.Load(CityLayoutLoader.ShippedFile).Layout!;

    [Fact]
    public void SameLayout_GivesTheSameCity_AndAnotherSeedAnotherSkyline()
    {
        var a = CityPlanner.Plan(Shipped());
        var b = CityPlanner.Plan(Shipped());
        // The two plans come from separately loaded layouts and are compared part by part in
        // order, so the planner must depend on the layout alone and keep a stable order.
        Assert.Equal(a.Parts, b.Parts);

        var reseeded = Shipped();
        // Sections that are not copied, such as the harbour, take their defaults and may differ
        // from the shipped city. That is why building heights are compared below and not all the
        // parts.
        var other = CityPlanner.Plan(new CityLayout { Seed = reseeded.Seed + 1, Grid = reseeded.Grid, Blocks = reseeded.Blocks, Buildings = reseeded.Buildings });
        var heights = a.Parts.Where(p => p.Group == PartGroup.Buildings && p.Solid).Select(p => p.Size.Y);
        var otherHeights = other.Parts.Where(p => p.Group == PartGroup.Buildings && p.Solid).Select(p => p.Size.Y);
        Assert.NotEqual(heights, otherHeights);
    }

    [Fact]
    public void Buildings_StayInsideTheirLots_AndVaryInHeightAndColour()
    {
        var plan = CityPlanner.Plan(Shipped());
        var bodies = plan.Parts.Where(p => p.Group == PartGroup.Buildings && p.Solid).ToList();
        Assert.True(bodies.Count > 150, $"{bodies.Count} buildings");
        foreach (var b in bodies)
        {
            var cell = plan.Grid.BlockAt(b.Center.X, b.Center.Z);
            Assert.NotNull(cell);
            var lot = plan.Grid.Lot(cell.Value);
            // Two opposite corners of the footprint are enough, because both the building and its
            // lot are rectangles along the axes.
            Assert.True(lot.Contains(b.Center.X - b.Size.X / 2f, b.Center.Z - b.Size.Z / 2f) && lot.Contains(b.Center.X + b.Size.X / 2f, b.Center.Z + b.Size.Z / 2f),
                $"building at {b.Center} leaves its lot");
        }
        Assert.True(bodies.Max(b => b.Size.Y) > 2f * bodies.Min(b => b.Size.Y));
        Assert.True(bodies.Select(b => b.Color).Distinct().Count() >= 6);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("north")]
    [InlineData("west")]
    [InlineData("east")]
    public void Ground_HasNoHoles_FromTheLandThroughTheWaterToTheHills(string? harbourSide)
    {
        // Null stands for the shipped layout; a named side is tried on an otherwise default one.
        var layout = harbourSide is null ? Shipped() : new CityLayout { Harbour = new HarbourLayout { Side = harbourSide } };
        var plan = CityPlanner.Plan(layout);
        // Solid boxes more than 100 m wide are taken as ground slabs, which keeps buildings and
        // small props from hiding a hole.
        var solids = plan.Parts.Where(p => p.Solid && p.Shape == PartShape.Box && p.Size.X > 100f).ToList();
        var t = plan.Terrain;
        for (float x = t.Area.MinX + 1f; x < t.Area.MaxX; x += 7f)
            for (float z = t.Area.MinZ + 1f; z < t.Area.MaxZ; z += 7f)
            {
                // Within the land or the water a slab must cover the point. Outside both, the
                // point passes without one, since the hills carry the ground there.
                bool underfoot = solids.Any(p => p.Covers(x, z)) || (!plan.Harbour.Land.Contains(x, z) && !plan.Harbour.Water.Contains(x, z));
                Assert.True(underfoot, $"nothing to stand on at {x}, {z}");
            }
        // Away from the water the hills meet the land's edge at road level and rise away from it.
        var land = plan.Harbour.Land;
        bool eastIsWater = plan.Harbour.Side == HarbourSide.East;
        // Picks a land edge that does not border the water: the western one for a harbour in the
        // east, otherwise the eastern one. The sign makes 150 m lead away from the city, so a
        // western edge at -100 is sampled again at -250.
        float edgeX = eastIsWater ? land.MinX : land.MaxX, outward = eastIsWater ? -1f : 1f;
        float edge = CityPlanner.SampleHeight(t, edgeX, land.CenterZ);
        float far = CityPlanner.SampleHeight(t, edgeX + outward * 150f, land.CenterZ);
        Assert.InRange(edge, -0.1f, 0.5f);
        Assert.True(far > 20f, $"hill height {far}");
        // The water lies below the quay on its own side.
        Assert.True(plan.Harbour.Water.Width > 0f && plan.Harbour.Water.Depth > 0f);
        // The terrain also runs beneath the harbour and has to stay under the water level there,
        // or it would show through the surface.
        Assert.True(CityPlanner.SampleHeight(t, plan.Harbour.Water.CenterX, plan.Harbour.Water.CenterZ) < plan.Harbour.WaterLevel);
    }

    [Fact]
    public void Spawns_FaceOpenRoad_NotThePavement()
    {
        var plan = CityPlanner.Plan(Shipped());
        foreach (var s in plan.Layout.CarSpawnPoints.Concat(plan.Layout.DriftCarSpawnPoints))
        {
            // Being on the carriageway is not enough; the same spot must also be free of whatever
            // the plan marks as blocked.
            Assert.True(plan.Grid.IsOnCarriageway(s.At.X, s.At.Z, 1f));
            Assert.False(plan.IsBlocked(s.At.X, s.At.Z, 1f));
        }
    }
}

public class CityPaintTests
{
    [Fact]
    public void StopLines_LieAcrossTheLaneThatDrivesTowardsTheCrossing()
    {
        var plan = CityPlanner.Plan(CityLayoutLoader.Load(CityLayoutLoader.ShippedFile).Layout!);
        var grid = plan.Grid;
        // A stop line spans one half of the road less 0.4 m, and is 0.5 m deep in the driving
        // direction. These figures must match the planner's.
        float pitch = grid.Layout.BlockPitch, width = grid.HalfRoad - 0.4f;
        int seen = 0;
        foreach (var p in plan.Parts.Where(p => p.Group == PartGroup.Markings && p.Shape == PartShape.Flat))
        {
            // Parts carry no label for stop lines, so size within one centimetre decides. A line
            // wide in X belongs to a road along Z, and the reverse.
            bool alongZ = MathF.Abs(p.Size.X - width) < 0.01f && MathF.Abs(p.Size.Z - 0.5f) < 0.01f;
            bool alongX = MathF.Abs(p.Size.Z - width) < 0.01f && MathF.Abs(p.Size.X - 0.5f) < 0.01f;
            if (!alongZ && !alongX) continue;
            seen++;
            float along = alongZ ? p.Center.Z : p.Center.X, across = alongZ ? p.Center.X : p.Center.Z;
            // Road centre lines lie at multiples of the pitch, so rounding finds the nearest. With
            // a pitch of 100, a line centred at 203.5 belongs to the road at 200 and lies 3.5 to
            // its positive side.
            float road = MathF.Round(across / pitch) * pitch;
            // The crossing is the nearer end of the segment; traffic drives towards it on its right.
            bool crossingAhead = along - MathF.Floor(along / pitch) * pitch > pitch / 2f;
            // With a pitch of 100, a line at 290 is 90 into its segment, past the middle, so the
            // crossing lies ahead at 300 and traffic heads towards higher values. At 210 it heads
            // back to 200. Floor keeps this true for negative positions: -10 is also 90 into its
            // segment.
            float heading = alongZ ? (crossingAhead ? 0f : 180f) : (crossingAhead ? 90f : 270f);
            var right = StreetGrid.RightOf(heading);
            // The right-hand vector is two-dimensional and its Y stands for world Z, so the
            // component across the road is X for roads along Z and Y for the others.
            float side = alongZ ? right.X : right.Y;
            Assert.True(MathF.Sign(across - road) == MathF.Sign(side), $"stop line at {p.Center} is on the lane leaving its crossing");
        }
        // Guards against an empty pass: if the planner's line size changed, the filter would match
        // nothing and no assertion in the loop would run.
        Assert.True(seen > 100, $"{seen} stop lines");
    }
}
