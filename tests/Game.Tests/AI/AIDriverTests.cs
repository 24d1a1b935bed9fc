/*
 * Sets AI drivers on a closed route and checks that they keep to it and get out of trouble: a
 * standing car, a wall, a roll onto the roof, walls on all sides. DriverRig supplies the host,
 * drivers and walls, Oval the route, and OnStraight turns a z coordinate into a distance along
 * that route. Progress is read from driver.Distance and straying from DriverRig.OffLine, while the
 * car itself is moved only by the simulation once it has been placed.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.AI;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Tests.AI;

public sealed class AIDriverTests
{
    /// <summary>
    /// Corners are flattened from world x and z into 2D points, and the last function returns the
    /// same height y whatever it is given, so the loop is level. The null-forgiving mark relies on
    /// the fallback corners forming a valid circuit.
    /// </summary>
    private static LoopRoute Oval(float y = 0f) =>
        new(LoopLines.Lane(CircuitPath.TryCreate(RaceWorld.Fallback().Corners.Select(c => new CircuitCorner(new Vector2(c.At.X, c.At.Z), c.Radius)).ToList(), out _)!, 0f, (_, _) => y));

    [Fact]
    public void Driver_GoesRoundALoop_KeepingToItsLine()
    {
        using var rig = new DriverRig();
        var route = Oval();
        var driver = rig.Driver(route, cruise: 25f);
        float worst = 0f;
        for (int i = 0; i < 60 * 90 && driver.Distance < route.Length; i++)
        {
            rig.Host.RunFrame();
            // The first two seconds are left out, so settling and pulling away do not count as
            // straying.
            if (i > 120) worst = MathF.Max(worst, DriverRig.OffLine(route, driver.Car!.Transform.Position, driver.Distance));
        }
        Assert.True(driver.Distance >= route.Length, $"only {driver.Distance:0} m of {route.Length:0} m in 90 s");
        Assert.True(worst < 2f, $"strayed {worst:0.0} m off the line");
    }

    /// <summary>A point on the oval's long straight (it runs along +z at x = 0 from z = -90 to z = 390).</summary>
    private static float OnStraight(LoopRoute route, float z) => route.Locate(new Vector3(0f, 0f, z), float.NaN);

    [Fact]
    public void BehindAStandingCar_ItStopsShortOfIt_WaitsAMoment_AndDrivesRoundIt()
    {
        using var rig = new DriverRig();
        var route = Oval();
        var standing = rig.Driver(route, OnStraight(route, 150f), model: 1);
        standing.Hold = true;
        var driver = rig.Driver(route, OnStraight(route, 0f), cruise: 14f);
        // Lets both cars settle before the standing car's distance is taken as the mark to pass.
        rig.Host.RunSeconds(1f);
        float standingAt = standing.Distance;

        float closest = float.MaxValue, waited = 0f;
        for (int i = 0; i < 60 * 40 && driver.Distance < standingAt + 20f; i++)
        {
            rig.Host.RunFrame();
            // Measured between the two car positions, not between bumpers, so the limits of 15 m
            // and 4 m include the car bodies.
            float gap = Vector3.Distance(driver.Car!.Transform.Position, standing.Car!.Transform.Position);
            // Behind it in its lane (not yet pulled out to pass): the distance it keeps.
            if (driver.Distance < standingAt && DriverRig.OffLine(route, driver.Car.Transform.Position, driver.Distance) < 1f) closest = MathF.Min(closest, gap);
            // Adds up frame time, 1/60 s at a time, only while the driver is both slow and near.
            // The 2 s needed are about 120 such frames, not necessarily in a row.
            if (driver.Car.CurrentSpeed < 2f && gap < 15f) waited += rig.Host.FrameSeconds;
        }
        Assert.True(waited > 2f, $"it waited only {waited:0.0} s behind the standing car");
        Assert.True(closest > 4f, $"it came within {closest:0.0} m of the standing car");
        Assert.True(driver.Distance > standingAt + 20f, "it never got past the standing car");
        // The car was set down at z = 150; staying between 145 and 152 shows that the other one
        // drove round it and did not push it along.
        Assert.True(standing.Car!.Transform.Position.Z > 145f && standing.Car.Transform.Position.Z < 152f, "it shoved the standing car");
    }

    [Fact]
    public void TurnedIntoAWall_ItBacksOffAndGetsOnItsWay()
    {
        using var rig = new DriverRig();
        var route = Oval();
        var driver = rig.Driver(route, OnStraight(route, 100f), cruise: 14f);
        // Across its way, a car's length off: facing the wall, nose nearly touching.
        rig.Wall(new Vector3(5.5f, 0f, 100f), new Vector3(1f, 3f, 30f));
        var car = driver.Car!;
        // A yaw of 90° points the car along +x, at the wall, from 2.2 m off its line.
        CarPlacement.Put(car, new Vector3(2.2f, 0.5f, 100f), EulerMath.FromEuler(0f, 90f, 0f));
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Host.RunUntil(() => driver.Distance > OnStraight(route, 160f), 60 * 30), "it never got away from the wall");
        // No reset may have happened: the driver has to free itself by its own driving, not by
        // being put back.
        Assert.Equal(0, driver.Resets);
        Assert.True(DriverRig.OffLine(route, car.Transform.Position, driver.Distance) < 2f);
    }

    [Fact]
    public void OnItsRoof_ItIsBackOnItsWheelsWithinSeconds_AndDrivesOn()
    {
        using var rig = new DriverRig();
        var route = Oval();
        var driver = rig.Driver(route, OnStraight(route, 0f), cruise: 14f);
        var car = driver.Car!;
        CarPlacement.Put(car, new Vector3(0f, 1.2f, 0f), EulerMath.FromEuler(0f, 0f, 180f));
        // Both conditions are needed, since a car could be upright for a moment while still in the
        // air.
        Assert.True(rig.Host.RunUntil(() => car.Transform.Up.Y > 0.9f && car.IsGrounded, 60 * 6), "it stayed on its roof");
        float from = driver.Distance;
        rig.Host.RunSeconds(5f);
        // 20 m in five seconds is an average of 4 m/s, well under the cruise speed of 14, which
        // leaves time to pull away.
        Assert.True(driver.Distance > from + 20f, "righted, it did not drive on");
    }

    [Fact]
    public void BoxedIn_OutOfSight_ItIsPutBackOnItsWay()
    {
        // Unlike the single-wall case, a reset is the wanted outcome here, and the driver is set
        // up as unseen for it.
        using var rig = new DriverRig(seen: false);
        var route = Oval();
        var driver = rig.Driver(route, OnStraight(route, 100f), cruise: 14f);
        var car = driver.Car!;
        // Walls close round it on three sides and behind: no way out by backing and turning.
        rig.Wall(new Vector3(0f, 0f, 103.5f), new Vector3(6f, 3f, 1f));
        rig.Wall(new Vector3(0f, 0f, 96.5f), new Vector3(6f, 3f, 1f));
        // The side walls leave 2.6 m between their inner faces and the end walls 6 m, too little
        // to turn in.
        rig.Wall(new Vector3(-1.8f, 0f, 100f), new Vector3(1f, 3f, 8f));
        rig.Wall(new Vector3(1.8f, 0f, 100f), new Vector3(1f, 3f, 8f));
        Assert.True(rig.Host.RunUntil(() => driver.Resets > 0, 60 * 20), "it was never put back");
        // The front wall ends at z = 104, so the car must have been placed beyond it and not back
        // inside the box.
        Assert.True(car.Transform.Position.Z > 104f, "it was not put back ahead of the walls");
        Assert.True(DriverRig.OffLine(route, car.Transform.Position, driver.Distance) < 1f);
    }
}
