/*
 * Checks that the dashboard, a speed camera's sign and the shop show speeds in the saved unit,
 * while the camera goes on judging in km/h. The driving tests save the unit in DrivingRig's
 * beforeLoad callback, ahead of the load. The shop test needs no rig: it saves the unit under a
 * plain host and builds its expected text from the car's own top speed.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;
using Drivetown.Game.Settings;
using Drivetown.Game.Tests.Driving;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.Settings;

/// <summary>Every speed the game shows, in the player's unit; the rules stay in km/h.</summary>
public sealed class SpeedUnitsTests
{
    /// <summary>
    /// The mph rows divide by 1.609344 and round: 100 gives 62.1, shown as 62, and 0.7 gives 0.43,
    /// shown as 0. A negative speed is shown without its sign, and the unknown unit 7 reads as
    /// Km/h.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, "100 Km/h")]
    [InlineData(1, 100f, "62 mph")]
    [InlineData(1, -160.9344f, "100 mph")]
    [InlineData(1, 0.7f, "0 mph")]
    [InlineData(1, 2000f, "1243 mph")]
    [InlineData(7, 50f, "50 Km/h")]
    public void TheSpeedReadout_IsInTheChosenUnit(int units, float kmh, string shown)
    {
        using var rig = new DrivingRig(beforeLoad: () => SavedKeys.SpeedUnits.Set(units));
        rig.Ui.Set_Car_Speed(kmh);
        Assert.Equal(shown, rig.Ui.speed_text!.Value);
    }

    [Fact]
    public void InMph_ACameraAsksAndShowsMph_ButStillJudgesInKmh()
    {
        using var rig = new DrivingRig(beforeLoad: () => SavedKeys.SpeedUnits.Set(1));
        var place = new GameObject("cam");
        // The limit of 80 km/h is 49.7 mph, which the sign rounds to 50. The other 50 is the
        // reward in coins, checked further down; the two are equal by coincidence.
        MissionPlaces.Camera(new SpeedCameraPlace(place, 80f, 50));
        Assert.Equal("50 mph", place.GetComponentInChildren<Drivetown.Engine.UI.Text>(includeInactive: true)!.Value);

        var camera = place.GetComponent<SpeedCamera>()!;
        (camera.game, camera.ui) = (rig.Game, rig.Ui);
        place.GetComponent<SpeedCameraNotice>()!.game = rig.Game;
        var car = rig.Game.current_car!;
        rig.Game.MoveCar(new Vector3(0f, 200f, 0f), Quaternion.Identity);
        // Velocity is in metres per second, so 85 km/h becomes about 23.6.
        car.Body!.Velocity = new Vector3(0f, 0f, 85f / 3.6f);
        rig.Host.RunFrame();
        int before = SavedKeys.Coins.Get();
        camera.chck_speed();
        // One second of slow motion first, at a quarter of the speed.
        rig.Host.RunSeconds(4.5f);
        // 85 km/h passes an 80 km/h camera, though 53 mph reads below 80.
        Assert.Equal(before + 50, SavedKeys.Coins.Get());
        Assert.EndsWith(" mph", rig.Ui.Speed_check_text!.Value);
    }

    [Theory]
    [InlineData(0, "up to 180 km/h.")]
    [InlineData(1, "up to 112 mph.")]
    public void TheShopsCarLine_GivesTheTopSpeedInTheChosenUnit(int units, string shown)
    {
        using var host = new Drivetown.Engine.Hosting.HeadlessHost();
        SavedKeys.SpeedUnits.Set(units);
        var car = Drivetown.Game.Cars.CarCatalogue.Shipped[0];
        var item = Drivetown.Game.Content.ShopItems.Cars([car])[0];
        // The 180 and 112 in the test data are placeholders, replaced by the car's actual top
        // speed, so retuning the car does not break the test. A top speed of 200 would expect "up
        // to 200 km/h." or "up to 124 mph.".
        string expected = shown.Replace("180", car.Handling.TopSpeed.ToString("0", System.Globalization.CultureInfo.InvariantCulture))
            .Replace("112", (car.Handling.TopSpeed / SpeedUnits.KmPerMile).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(expected, item.Details);
    }
}
