/*
 * Runs AI traffic in the shipped town and country scenes and checks that it keeps moving, obeys
 * lights, holds its lane and leaves the player's rewards alone. Some tests watch the cars Traffic
 * creates; others switch traffic off and build one driver with AICars, so nothing else disturbs
 * it. Saved settings and the sight override are set before GameStart.QuickPlay, and two frames run
 * before the scene's managers are used. The random seed is fixed for each test, and Dispose clears
 * the sight override.
 */
using System.Numerics;
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Cars;
using Drivetown.Game.Foundation;
using Drivetown.Game.World.City;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.AI;

/// <summary>Traffic in the real city and country of the shipped layouts.</summary>
public sealed class CityTrafficTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    // Spawn points and traffic drawn the same way every run.
    public CityTrafficTests() => GameRandom.Seed(20261224);

    /// <summary>
    /// The override is static, so it would otherwise go on deciding what is seen in later tests.
    /// </summary>
    public void Dispose()
    {
        PlayerSight.Override = null;
        _host.Dispose();
    }

    [Theory]
    [InlineData(World_Type.free, 16)]
    [InlineData(World_Type.offroad, 4)]
    public void TrafficDrives_InSight_WithoutFallingOrStayingStuck(World_Type world, int count)
    {
        // Makes everything count as seen by the player, so the cars are judged under that
        // condition for the whole run.
        PlayerSight.Override = _ => true;
        GameStart.QuickPlay(world, car: 0);
        _host.RunFrames(2);
        var cars = Traffic.instance!.Cars;
        Assert.Equal(count, cars.Count);
        // Positions and distances are copied into lists now, because the cars go on changing them
        // during the two minutes.
        var start = cars.Select(c => c.Car!.Transform.Position).ToList();
        var startDistance = cars.Select(c => c.Distance).ToList();
        _host.RunSeconds(120f);
        for (int i = 0; i < cars.Count; i++)
        {
            var d = cars[i];
            var p = d.Car!.Transform.Position;
            // A car passes with over 100 m driven or with at least one reset; the trouble limit
            // below still applies to both.
            Assert.True(d.Distance - startDistance[i] > 100f || d.Resets > 0, $"{d.GameObject.Name} drove only {d.Distance - startDistance[i]:0} m in two minutes, from {start[i]} to {p}");
            // Height is compared with the route at the car's own distance, not with zero, so the
            // check also holds where the road climbs or dips.
            Assert.True(p.Y > d.Route!.Sample(d.Distance).Position.Y - 1f, $"{d.GameObject.Name} fell through the world: {p} against {d.Route!.Sample(d.Distance).Position}, moved {Vector3.Distance(p, start[i]):0}, trouble {d.LongestTrouble:0}");
            Assert.True(d.LongestTrouble < 10f, $"{d.GameObject.Name} was stuck for {d.LongestTrouble:0} s");
        }

        // Reads the state dump back as JSON to pin down its shape: one entry per car, numbered
        // from 1, with a position of three numbers.
        using var dump = JsonDocument.Parse(StateDump.ToJson());
        var traffic = dump.RootElement.GetProperty("traffic");
        Assert.Equal(count, traffic.GetArrayLength());
        var first = traffic[0];
        Assert.Equal("Traffic 1", first.GetProperty("name").GetString());
        Assert.Equal(3, first.GetProperty("position").GetArrayLength());
        Assert.True(first.TryGetProperty("speedKmh", out _) && first.TryGetProperty("stuck", out _));
    }

    [Fact]
    public void TrafficSwitchedOff_LeavesTheRoadsToThePlayer()
    {
        SavedKeys.Traffic.Set(0);
        GameStart.QuickPlay(World_Type.free, car: 0);
        _host.RunFrames(2);
        Assert.Empty(Traffic.instance!.Cars);
        // With no cars the key is left out altogether; an empty array would fail here.
        Assert.DoesNotContain("\"traffic\"", StateDump.ToJson());
    }

    [Fact]
    public void ATrafficCar_NeverTakesASpeedCameraAnOfferOrAGate_ForThePlayer()
    {
        GameStart.QuickPlay(World_Type.free, car: 0);
        _host.RunFrames(2);
        var game = GameManager.instance!;
        var driver = Traffic.instance!.Cars[0];
        // With the driver switched off, the car goes only where the test puts it.
        driver.Enabled = false;
        var car = driver.Car!;
        // Checked first, as the rest means something only if this car is not tagged as the
        // player's.
        Assert.Equal("AI", car.GameObject.Tag);
        int coins = SavedKeys.Coins.Get();

        // Through a speed camera far faster than it asks.
        var camera = game.Checkpoints_SpeedCam[0].Transform;
        // Starts 15 m before the camera at 50 m/s (180 km/h), so it is past it well within the 1.5
        // s that follow.
        CarPlacement.Put(car, camera.Position - camera.Forward * 15f + new Vector3(0f, 0.5f, 0f), camera.Rotation, camera.Forward * 50f);
        _host.RunSeconds(1.5f);
        Assert.Equal(1f, Time.TimeScale);

        // Onto a mission start point.
        var start = game.Checkpoints_TimeRush[0].Transform;
        CarPlacement.Put(car, start.Position + new Vector3(0f, 0.5f, 0f), start.Rotation);
        _host.RunSeconds(1f);
        Assert.False(UIManager.instance!.start_mission_ui!.ActiveSelf);

        // Through the first gate of a running time rush.
        var track = game.Time_Race_Track[0];
        // Started directly, without an offer, so the first gate is live when the traffic car is
        // put on it.
        track.Start_Race();
        var gate = track.waypoints[0].Transform;
        CarPlacement.Put(car, gate.Position + new Vector3(0f, 0.5f, 0f), gate.Rotation);
        _host.RunSeconds(1f);
        Assert.Equal(0, track.current_point);
        // One comparison at the end covers the camera, the start point and the gate together.
        Assert.Equal(coins, SavedKeys.Coins.Get());
    }

    [Fact]
    public void ADriverStopsAtTheStopLineOnRed_AndGoesOnGreen()
    {
        PlayerSight.Override = _ => true;
        SavedKeys.Traffic.Set(0);
        GameStart.QuickPlay(World_Type.free, car: 0);
        _host.RunFrames(2);
        var lanes = (CityLanes)Autopilot.instance!.Planner!;
        // Heading +z into crossing (3, 3); wait for its road's amber, so the car arrives on red.
        Assert.True(_host.RunUntil(() => TrafficSignals.State(3, 3, alongZ: true, Time.GameTime) == SignalState.Amber, 60 * 60));
        var from = lanes.LanePoint(3, 3, 0, -70f);
        var driver = AICars.Build(CarCatalogue.Shipped[0], AICars.Paints[0], "Waiting car", new GameObject("cars").Transform);
        driver.GameObject.SetActive(true);
        // The fixed seed gives the same wandering route on each run. The route must be set before
        // PlaceAt, which takes a distance along it.
        driver.SetRoute(lanes.Wander(new Vector3(from.X, 0f, from.Y), Vector3.UnitZ, seed: 3));
        // No distance along the route is known yet, so NaN is passed where the lane test, once
        // under way, passes driver.Distance.
        driver.PlaceAt(driver.Route!.Locate(new Vector3(from.X, 0f, from.Y), float.NaN));
        float stopLine = lanes.Crossing(3, 3).Y - lanes.StopLine;

        // The position condition rules out the start, where the car is also at standstill but 70 m
        // back.
        Assert.True(_host.RunUntil(() => TrafficSignals.State(3, 3, true, Time.GameTime) == SignalState.Red && driver.Car!.CurrentSpeed < 0.2f
            && driver.Car.Transform.Position.Z > stopLine - 12f, 60 * 30), "the car did not come to a stop before the light");
        var front = driver.Car!.Transform.Position.Z + 2.2f;
        Assert.InRange(front, stopLine - 3f, stopLine + 0.5f);
        // Two more seconds catch a car that stops correctly and then rolls on.
        _host.RunSeconds(2f);
        Assert.True(driver.Car.Transform.Position.Z + 2.2f < stopLine + 0.5f, "the car crept over the stop line on red");

        Assert.True(_host.RunUntil(() => TrafficSignals.State(3, 3, true, Time.GameTime) == SignalState.Green, 60 * 40));
        // The car may turn at the crossing, so the distance is taken in the plane. Being 25 m away
        // is also true of the approach, hence the second condition that it is past the stop line.
        Assert.True(_host.RunUntil(() => Vector2.Distance(new(driver.Car.Transform.Position.X, driver.Car.Transform.Position.Z), lanes.Crossing(3, 3)) > 25f
            && driver.Car.Transform.Position.Z > stopLine + 5f, 60 * 20), "the car did not go on when the light turned green");
    }

    [Fact]
    public void ADriver_KeepsToItsLaneThroughTheCrossings_AndRoundTheTurns()
    {
        PlayerSight.Override = _ => true;
        SavedKeys.Traffic.Set(0);
        GameStart.QuickPlay(World_Type.free, car: 0);
        _host.RunFrames(2);
        var lanes = (CityLanes)Autopilot.instance!.Planner!;
        // Heading 1 runs along +x, which is why the route is asked for with UnitX.
        var from = lanes.LanePoint(2, 2, 1, -60f);
        var driver = AICars.Build(CarCatalogue.Shipped[2], AICars.Paints[3], "Touring car", new GameObject("cars").Transform);
        driver.GameObject.SetActive(true);
        var route = lanes.Wander(new Vector3(from.X, 0f, from.Y), Vector3.UnitX, seed: 9);
        driver.SetRoute(route);
        driver.PlaceAt(route.Locate(new Vector3(from.X, 0f, from.Y), float.NaN));
        float start = driver.Distance, worst = 0f;
        int turned = 0;
        float heading = driver.Car!.Transform.EulerAngles.Y;
        for (int i = 0; i < 60 * 90; i++)
        {
            _host.RunFrame();
            var p = driver.Car.Transform.Position;
            // Looks up the route point for the car's real position, using the driver's distance as
            // the guide, so the gap is sideways error and not lag along the lane.
            var on = route.Sample(route.Locate(p, driver.Distance)).Position;
            if (i > 60) worst = MathF.Max(worst, Vector2.Distance(new(p.X, p.Z), new(on.X, on.Z)));
            float now = driver.Car.Transform.EulerAngles.Y;
            // The heading is compared with the last counted one, and wrapping makes 350° to 10° a
            // change of 20°. After a turn counted at 61°, going on to 90° adds only 29°, so one
            // corner counts once.
            if (MathF.Abs(EulerMath.WrapSigned(now - heading)) > 60f)
            {
                turned++;
                heading = now;
            }
        }
        Assert.True(driver.Distance - start > 400f, $"only {driver.Distance - start:0} m in 90 s");
        Assert.True(turned >= 1, "it never turned at a crossing");
        // The lane's middle is 3.5 m from the centre line and from the kerb: within 1.5 m it keeps to its lane.
        Assert.True(worst < 1.5f, $"it strayed {worst:0.0} m from its lane");
    }
}
