/*
 * Checks how a city layout is read and then judged. The loader returns a result holding a layout
 * or an error message, while the validator takes a layout that could be read and lists its
 * problems, naming the entry at fault. Most rule tests load the shipped city, break one thing in
 * memory and look for that entry's name. CityWorld.LoadPlan joins the two steps and falls back to
 * a plain city when the file cannot be used.
 */
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.World;

public class CityLayoutTests
{
    /// <summary>
    /// Reads the file again on each call. The breakages change the layout in place, so a shared
    /// instance would carry one row's damage into the next.
    /// </summary>
    private static CityLayout Shipped()
    {
        var read = CityLayoutLoader.Load(CityLayoutLoader.ShippedFile);
        Assert.True(read.Error is null, read.Error);
        return read.Layout!;
    }

    [Theory]
    [InlineData("{ \"seed\": 3, \"sed\": 4 }", "sed")]
    [InlineData("{ \"car_spawn_points\": [ { \"at\": [1, 2, 3], \"yaw\": 0 } ] }", "two numbers")]
    [InlineData("{ \"blocks\": { \"parks\": [[1.5, 2]] } }", "whole numbers")]
    [InlineData("{ \"grid\": null }", "grid")]
    [InlineData("{\n  \"seed\": 1,\n  oops\n}", "line 3")]
    [InlineData("null", "holds no city")]
    [InlineData("", "test.json")]
    public void BrokenFile_GivesMessageNamingTheFault(string json, string expected)
    {
        var read = CityLayoutLoader.Parse(json, "test.json");
        Assert.Null(read.Layout);
        Assert.Contains(expected, read.Error);
    }

    [Fact]
    public void CommentsAndTrailingCommas_AreAccepted()
    {
        // Holds both comment styles and trailing commas at two depths; reading 8 columns shows
        // that the nested value survives them.
        var read = CityLayoutLoader.Parse("// a city\n{ \"seed\": 5, /* note */ \"grid\": { \"columns\": 8, }, }", "test.json");
        Assert.Null(read.Error);
        Assert.Equal(8, read.Layout!.Grid.Columns);
    }

    [Fact]
    public void MissingFile_GivesMessage_AndThePlainCityIsBuilt()
    {
        // Load by itself just reports the failure; it is LoadPlan that puts the plain city in its
        // place.
        var read = CityLayoutLoader.Load("/nonexistent/city.json");
        Assert.Contains("cannot be read", read.Error);

        var plan = CityWorld.LoadPlan("/nonexistent/city.json");
        Assert.True(plan.Layout.CarSpawnPoints.Count >= CityLayoutValidator.MinSpawnPoints);
    }

    [Fact]
    public void FallbackCity_PassesItsOwnSpawnRules()
    {
        // Just the spawn and grid rules are required of the fallback; a problem of another kind
        // does not fail this test.
        var problems = CityLayoutValidator.Validate(CityWorld.Fallback());
        Assert.DoesNotContain(problems, p => p.Contains("spawn", StringComparison.OrdinalIgnoreCase) || p.Contains("grid"));
    }

    /// <summary>
    /// Entries are numbered from zero, in the messages as in the lists. Several rows lean on the
    /// shipped file: removing two spawn points must leave five, removing one parking spot must
    /// leave three, and block [1, 4] must already be a square for a second one to count as a
    /// duplicate. Editing the shipped city can therefore call for changes here.
    /// </summary>
    public static TheoryData<string, Action<CityLayout>> Breakages => new()
    {
        { "car_spawn_points[0]", l => l.CarSpawnPoints[0] = new Heading { At = new(103.5f, 20f), Yaw = 90f } },
        // Facing the ramp on the harbour road, 44 m ahead.
        { "Drift_car_spawn_points[1]", l => l.DriftCarSpawnPoints[1] = new Heading { At = new(600f, -3.5f), Yaw = 90f } },
        // Runs off the end of the grid.
        { "car_spawn_points[2]", l => l.CarSpawnPoints[2] = new Heading { At = new(103.5f, 620f), Yaw = 0f } },
        { "car_spawn_points: 5", l => l.CarSpawnPoints.RemoveRange(5, 2) },
        { "time_rush[0].checkpoints[1]", l => l.TimeRush[0].Checkpoints[1] = new(150f, 150f) },
        { "time_rush: 1 tracks", l => l.TimeRush.RemoveAt(1) },
        { "checkpoint_collect[1]: 1 checkpoints", l => l.CheckpointCollect[1].Checkpoints.RemoveRange(1, l.CheckpointCollect[1].Checkpoints.Count - 1) },
        { "taxi[2].drop", l => l.Taxi[2] = new TaxiLayout { Offer = l.Taxi[2].Offer, Pick = l.Taxi[2].Pick, Drop = new(-60f, -60f) } },
        { "speed_cameras[3]", l => l.SpeedCameras[3] = new SpeedCameraLayout { At = new(200f, 650f), Yaw = 0f } },
        { "parking_spots: 3", l => l.ParkingSpots.RemoveAt(0) },
        { "blocks.parks: block [9, 1]", l => l.Blocks.Parks.Add(new BlockCell(9, 1)) },
        { "blocks.squares: block [1, 4] is given twice", l => l.Blocks.Squares.Add(new BlockCell(1, 4)) },
        { "ramps[0]", l => l.Ramps[0] = new RampLayout { At = new(150f, 150f) } },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Validator_NamesTheBrokenEntry(string expected, Action<CityLayout> breakIt)
    {
        var layout = Shipped();
        breakIt(layout);
        var problems = CityLayoutValidator.Validate(layout);
        // One matching problem is enough, since a single change may break more than one rule.
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void SmallGrid_IsRejectedBeforeAnythingElse()
    {
        var problems = CityLayoutValidator.Validate(new CityLayout { Grid = new GridLayout { Columns = 5, Rows = 9 } });
        // The whole list is compared, so the validator must stop after the grid problem. Five
        // columns are too few although nine rows would do.
        Assert.Equal(["grid: 5 x 9 blocks; at least 6 x 6 are needed"], problems);
    }
}
