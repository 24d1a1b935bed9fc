/*
 * Checks the state the driving scene is in just after loading: which world and car are chosen,
 * where the car stands, and what the coins, markers and speed text show. Saved values are written
 * in beforeLoad, which the rig calls before it loads the scene, since the set-up reads them during
 * that load. Bad saved values and unknown worlds must fall back to car 0 or the free city and log
 * it once.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Driving;

public sealed class GameManagerSetupTests
{
    [Fact]
    public void WithoutTransitionData_TheFreeCityIsSetUp_WithTheSavedCarOnASpawnPoint()
    {
        // A null world makes the rig skip creating the transition data, so the manager must choose
        // the world by itself.
        using var rig = new DrivingRig(world: null, beforeLoad: () => Prefs.SetInt(GameConstants.SelectedVehicle, 2));
        Assert.Equal(World_Type.free, GameManager.worldtype);
        Assert.True(rig.World.City.ActiveSelf);
        Assert.Same(rig.Game.Cars[2], rig.Game.current_car);
        Assert.True(rig.Game.current_car!.GameObject.ActiveSelf);
        // Counts over both line-ups, so a drift car left active beside the chosen one would fail
        // too.
        Assert.Equal(1, rig.Game.Cars.Count(c => c.GameObject.ActiveSelf) + rig.Game.Drift_Cars.Count(c => c.GameObject.ActiveSelf));
        // The top index is Count - 2 because the draw leaves out the last point: six points give 0
        // to 4.
        Assert.InRange(rig.SpawnIndexOfCar(rig.World.CarSpawnPoints), 0, rig.World.CarSpawnPoints.Count - 2);
        Assert.Same(rig.Game.current_car.Transform, rig.Game.car_cam!.Target);
        Assert.Same(rig.Game.current_car.GameObject, rig.Game.map!.Target);
    }

    [Theory]
    [InlineData(World_Type.free)]
    [InlineData(World_Type.drift)]
    [InlineData(World_Type.race)]
    [InlineData(World_Type.offroad)]
    public void TheCarsRigidBody_IsKeptWithTheCar(World_Type world)
    {
        using var rig = new DrivingRig(world);
        Assert.NotNull(rig.Game.carRB);
        Assert.Same(rig.Game.current_car!.GetComponent<Engine.Physics.Rigidbody>(), rig.Game.carRB);
    }

    [Fact]
    public void TheDriftWorld_DrivesTheDriftTunedCarOfTheSameIndex_FromTheDriftSpawnPoints()
    {
        using var rig = new DrivingRig(World_Type.drift, beforeLoad: () => Prefs.SetInt(GameConstants.SelectedVehicle, 1));
        Assert.Same(rig.Game.Drift_Cars[1], rig.Game.current_car);
        // The two line-ups hold cars of the same name at the same index, so only the identity
        // check above tells the drift-tuned one apart.
        Assert.Equal(rig.Game.Cars[1].GameObject.Name, rig.Game.current_car!.GameObject.Name);
        Assert.InRange(rig.SpawnIndexOfCar(rig.World.DriftCarSpawnPoints), 0, rig.World.DriftCarSpawnPoints.Count - 2);
        Assert.False(rig.Game.Cars[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSpawnDraw_CoversEveryPointButTheLast()
    {
        // The seed makes the draw repeatable; 400 draws over five values are plenty to meet them
        // all.
        GameRandom.Seed(7);
        var seen = Enumerable.Range(0, 400).Select(_ => GameManager.SpawnIndex(6)).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, GameManager.SpawnIndex(2)));
        // One point leaves nothing once the last is excluded, yet the draw must still give the
        // valid index 0.
        Assert.Equal(0, GameManager.SpawnIndex(1));
    }

    [Fact]
    public void ASpawnListOfTwo_AlwaysSpawnsAtTheFirst()
    {
        // If the draw could reach the second point, one of several seeds would be likely to show
        // it. Each rig is disposed before the next is built.
        for (int seed = 0; seed < 5; seed++)
        {
            GameRandom.Seed(seed);
            using var rig = new DrivingRig(spawnPoints: 2);
            Assert.Equal(0, rig.SpawnIndexOfCar(rig.World.CarSpawnPoints));
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ASavedCarIndexOutsideTheLineUp_DrivesCar0_AndSaysSo(int saved)
    {
        // Opened before the rig, because the message is logged while the scene loads.
        using var log = new LogCapture();
        using var rig = new DrivingRig(beforeLoad: () => Prefs.SetInt(GameConstants.SelectedVehicle, saved));
        Assert.Same(rig.Game.Cars[0], rig.Game.current_car);
        Assert.Equal(1, log.Count("driving car 0"));
    }

    /// <summary>
    /// A named world and two raw numbers, one of them negative, all end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData(World_Type.stunts)]
    [InlineData((World_Type)9)]
    [InlineData((World_Type)(-4))]
    public void AWorldTheSceneCannotSetUp_SetsUpTheFreeCity_AndSaysSo(World_Type world)
    {
        using var log = new LogCapture();
        using var rig = new DrivingRig(world);
        Assert.Equal(World_Type.free, GameManager.worldtype);
        Assert.Contains(rig.Game.current_car!, rig.Game.Cars);
        Assert.True(rig.World.City.ActiveSelf);
        Assert.Equal(1, log.Count("setting up the free city instead"));
    }

    [Fact]
    public void AFirstVisit_WritesTheStartingBalance_AndTheCoinTextAlreadyShowsIt()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        // A fresh save holds no balance, so the set-up has to store 1000 itself and not merely
        // display it.
        Assert.Equal(1000, SaveFile.GetInt(GameConstants.TotalCoins));
        Assert.Equal("1000$", rig.Ui.Coins_text!.Value);
    }

    [Fact]
    public void ALaterVisit_ShowsTheSavedBalance_AndUncoversTheScreen()
    {
        using var rig = new DrivingRig(beforeLoad: () => SaveFile.SetInt(GameConstants.TotalCoins, 250));
        rig.Host.RunFrame();
        Assert.Equal("250$", rig.Ui.Coins_text!.Value);
        Assert.Equal("FADE_OUT", FADE_IN_OUT.instance!.anim_cont!.CurrentState);
        Assert.Equal(250, SaveFile.GetInt(GameConstants.TotalCoins));
    }

    [Fact]
    public void TheMissionStartPoints_GetOneMarkerEach_InKindOrder()
    {
        using var rig = new DrivingRig(speedCams: 2, checkpointCollects: 3, timeRushes: 1, taxis: 2);
        var icons = rig.Game.mission_min_icons;
        Assert.Equal(8, icons.Count);
        // 2 + 3 + 1 + 2 makes 8. Checkpoint and time rush starts share the race marker, which is
        // why four of those stand in a row.
        Assert.Equal(new[] { "items_min_map_speedcam", "items_min_map_speedcam", "items_min_map_race", "items_min_map_race",
            "items_min_map_race", "items_min_map_race", "item_min_map_taxi", "item_min_map_taxi" }, icons.Select(i => i.Name));
        Assert.All(icons, i => Assert.True(i.ActiveInHierarchy));
        // Index 7 is the last marker and so belongs to the second taxi start, which ties the order
        // to the positions as well as the names.
        Assert.Equal(rig.World.TaxiStarts[1].Transform.Position, icons[7].Transform.Position);
        Assert.Null(icons[0].Transform.Parent);
    }

    [Fact]
    public void TheSpeedIsReportedEveryFrame_WithoutItsSign()
    {
        using var rig = new DrivingRig();
        var car = rig.Game.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 1f };
        rig.Host.RunSeconds(3f);
        Assert.True(car.CurrentSpeed > 5f);
        Assert.Equal(MathF.Abs(car.CurrentSpeed * 3.6f).ToString("f0") + " Km/h", rig.Ui.speed_text!.Value);

        // Six seconds of braking go past standstill into reverse, so the speed turns negative
        // while the text must show its absolute value.
        car.ScriptedInput = new CarInput { Throttle = 0f, Brake = 1f };
        rig.Host.RunSeconds(6f);
        Assert.True(car.CurrentSpeed < -1f, car.CurrentSpeed.ToString());
        Assert.Equal(MathF.Abs(car.CurrentSpeed * 3.6f).ToString("f0") + " Km/h", rig.Ui.speed_text.Value);
    }
}
