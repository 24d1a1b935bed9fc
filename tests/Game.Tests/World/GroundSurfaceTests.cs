/*
 * Builds each world's shipped plan, turns it into a surface grid through that world's builder, and
 * asks the grid what lies at points worked out from the plan. The expected points come from track
 * lines, kerb widths and park positions, so they move with the layout. One test instead runs the
 * offroad scene headless and reads the surface from the car's wheels, and another checks the tyre
 * flag across the shipped cars.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using Drivetown.Game.World;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Tests.World;

/// <summary>What each world's ground is made of, as the tyres read it.</summary>
public sealed class GroundSurfaceTests
{
    /// <summary>
    /// Plan points are flat: their Y is the world's z, and the height is set to 0.
    /// </summary>
    private static Vector3 At(Vector2 p) => new(p.X, 0f, p.Y);

    [Fact]
    public void TheCircuit_IsAsphaltBetweenItsKerbs_InGrass()
    {
        var plan = RaceWorld.LoadPlan();
        var grid = RaceTrackBuilder.Surfaces(plan);
        float half = plan.Layout.TrackWidth / 2f;
        for (float s = 0f; s < plan.Path.Length; s += 97f)
        {
            var line = plan.Path.Sample(s);
            Assert.Same(Surface.Asphalt, grid.At(At(line.Position)));
            // Asphalt is probed 1 m inside the right edge and kerb in the middle of the left
            // strip, so neither point sits on a boundary.
            Assert.Same(Surface.Asphalt, grid.At(At(line.Position + line.Right * (half - 1f))));
            Assert.Same(Surface.Kerb, grid.At(At(line.Position - line.Right * (half + plan.Layout.KerbWidth / 2f))));
        }
        var field = new Vector2(plan.Ground.MinX + 5f, plan.Ground.MinZ + 5f);
        // Proves the corner point is well clear of the circuit before grass is expected there.
        Assert.True(plan.DistanceToLine(field.X, field.Y) > 40f);
        Assert.Same(Surface.Grass, grid.At(At(field)));
    }

    [Fact]
    public void TheCity_IsAsphaltWithLawnsAndGravelPathsInItsParks()
    {
        var plan = CityWorld.LoadPlan();
        var grid = CityBuilder.Surfaces(plan);
        var g = plan.Layout.Grid;
        var park = plan.Layout.Blocks.Parks[0];
        // Half a block past the park's grid line is its centre: column 2 with a pitch of 100 gives
        // 250.
        float cx = (park.Column + 0.5f) * g.BlockPitch, cz = (park.Row + 0.5f) * g.BlockPitch;
        Assert.Same(Surface.Gravel, grid.At(new Vector3(cx, 0f, cz)));
        Assert.Same(Surface.Grass, grid.At(new Vector3(cx + 15f, 0f, cz + 15f)));
        Assert.Same(Surface.Asphalt, grid.At(new Vector3(park.Column * g.BlockPitch, 0f, cz)));
    }

    [Fact]
    public void TheCountry_IsDirtOnItsTracks_AndGrassOrScreeOffThem()
    {
        var plan = OffroadWorld.LoadPlan();
        var grid = OffroadBuilder.Surfaces(plan);
        var track = plan.Tracks[0];
        int grass = 0;
        for (float s = 0f; s < track.Path.Length; s += 53f)
        {
            var line = track.Path.Sample(s);
            Assert.Same(Surface.Dirt, grid.At(At(line.Position)));
            var off = line.Position + line.Right * (track.Width / 2f + 12f);
            // A point beside this track may land on another one, so it is skipped.
            if (plan.OnTrack(off.X, off.Y, 2f)) continue;
            var surface = grid.At(At(off));
            Assert.True(surface == Surface.Grass || surface == Surface.Gravel || surface == Surface.Dirt, surface.Name);
            if (surface == Surface.Grass) grass++;
        }
        // Without this count the loop could pass with nearly every point skipped or on scree.
        Assert.True(grass > 3);
    }

    [Fact]
    public void InTheCountryScene_TheWheelsReadDirtOnATrack()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.offroad, car: 0);
        host.RunFrames(5);
        var car = GameManager.instance!.current_car!;
        host.RunSeconds(1f);
        Assert.All(car.Wheels, w => Assert.Same(Surface.Dirt, w.Surface));
    }

    [Fact]
    public void ThePickupAlone_RunsOnOffroadTyres()
    {
        foreach (var car in CarCatalogue.Shipped)
            Assert.Equal(car.Model == CarModel.Pickup, CarRig.Profile(car, drift: false).OffroadTyres);
    }
}
