/*
 * Checks what a speed camera does with a passing car: nothing, a "too slow" message, or slow
 * motion followed by a payout, and also when its roadside notice is visible. The pass tests give
 * the car a speed with Fly, call chck_speed themselves instead of driving through a trigger, and
 * then read the panel, the coins and the time scale. Fly must come before chck_speed, since the
 * camera judges the speed the car has at that moment.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.Missions;

/// <summary>Speed cameras judging the player's car at the speed it really has.</summary>
public sealed class SpeedCameraTests
{
    // Up in the air the car keeps its speed: no tyre or ground slows it between the set-up and the check.
    private static float Fly(MissionRig rig, float kmh)
    {
        // Velocity is in metres per second, so 80 km/h is set as 22.2. The speed is read back
        // after the frame because the physics step may have changed it slightly, and the tests
        // compare with that measured value.
        rig.PlaceCar(new Vector3(0f, 200f, 0f));
        rig.Game.current_car!.Body!.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        rig.Host.RunFrame();
        return (float)(rig.Game.current_car.CurrentSpeed * 3.6);
    }

    private static SpeedCamera Camera(MissionRig rig, float minSpeed = 100f) =>
        new GameObject("SpeedCamera").AddComponent(new SpeedCamera { game = rig.Game, ui = rig.Ui, min_speed_required = minSpeed });

    /// <summary>
    /// The 58 km/h case is above its camera's threshold of 50 and still neither pays nor shows a
    /// message, so passes below 60 are ignored whatever the threshold. At 80 against 100 the driver
    /// is told.
    /// </summary>
    [Theory]
    [InlineData(40f, 100f, false)]
    [InlineData(58f, 50f, false)]
    [InlineData(80f, 100f, true)]
    public void ASlowPass_PaysNothing_AndIsToldOnlyAbove60(float kmh, float minSpeed, bool toldTooSlow)
    {
        using var rig = new MissionRig();
        var camera = Camera(rig, minSpeed);
        int before = SavedKeys.Coins.Get();
        float measured = Fly(rig, kmh);
        camera.chck_speed();

        Assert.Equal(toldTooSlow, rig.Ui.speedcheck_UI!.ActiveSelf);
        if (toldTooSlow)
        {
            // The too-slow text ends in a full stop, "80 Km/h.", while the paid result in the next
            // test has none.
            Assert.Equal(measured.ToString("f0", System.Globalization.CultureInfo.InvariantCulture) + " Km/h.", rig.Ui.Speed_check_text!.Value);
            Assert.Equal("To slow! Try again.", rig.Ui.Speed_check_price_text!.Value);
            Assert.Equal(Color.Red, rig.Ui.Speed_check_price_text.Color);
            rig.Host.RunSeconds(1.1f);
            Assert.False(rig.Ui.speedcheck_UI.ActiveSelf);
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(before, SavedKeys.Coins.Get());
    }

    [Theory]
    [InlineData(101f, null)]
    [InlineData(80f, 60f)]
    public void APassAtTheAskedSpeed_SlowsTime_HidesTheCameraDisplay_ThenShowsThePassSpeedAndPays(float kmh, float? minSpeed)
    {
        using var rig = new MissionRig();
        var camera = Camera(rig);
        var display = Engine.UI.Ui.Canvas("display", 0, camera.Transform);
        rig.Host.RunFrame();
        // The camera finds the canvas among its children by itself; nothing here assigns
        // my_canvas.
        Assert.Same(display, camera.my_canvas);
        int before = SavedKeys.Coins.Get();
        float measured = Fly(rig, kmh);
        // Without a set threshold, exactly the asked speed: that pays too.
        camera.min_speed_required = minSpeed ?? measured;
        camera.chck_speed();

        Assert.Equal(0.25f, Time.TimeScale);
        Assert.False(display.GameObject.ActiveSelf);
        Assert.False(rig.Ui.speedcheck_UI!.ActiveSelf);
        // The car is far slower by the time the result shows: the result is the pass speed.
        rig.Game.current_car!.Body!.Velocity = Vector3.Zero;
        // The result is due between 3.9 and 4.1 seconds after the pass, so the coins are checked
        // on both sides of that moment.
        rig.Host.RunSeconds(3.9f);
        Assert.Equal(before, SavedKeys.Coins.Get());
        rig.Host.RunSeconds(0.2f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(display.GameObject.ActiveSelf);
        Assert.True(rig.Ui.speedcheck_UI.ActiveSelf);
        Assert.Equal(measured.ToString("f0", System.Globalization.CultureInfo.InvariantCulture) + " Km/h", rig.Ui.Speed_check_text!.Value);
        Assert.Equal("Earned 100$", rig.Ui.Speed_check_price_text!.Value);
        Assert.Equal(Color.White, rig.Ui.Speed_check_price_text.Color);
        Assert.Equal(before + 100, SavedKeys.Coins.Get());
    }

    [Fact]
    public void TheSpeedCheckPanel_ComesDownWhenTapped_BeforeItsSecondIsUp()
    {
        using var rig = new MissionRig();
        rig.Ui.speed_check_set(80f, 0);
        var panel = rig.Ui.speedcheck_UI!;
        Assert.True(panel.ActiveSelf);
        Assert.Same(panel, panel.GetComponent<speedCheck>()!.coinsRewardUI);

        panel.GetComponent<Engine.UI.Button>()!.Click();
        // No frame has run since the panel was shown, so its timer cannot be what closed it.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ItsNotice_ShowsOnlyWhileTheCarIsNearAndHeadingForIt()
    {
        using var rig = new MissionRig();
        var place = new GameObject("cam");
        place.Transform.Position = new Vector3(0f, 0f, 100f);
        MissionPlaces.Camera(new SpeedCameraPlace(place, 80f, 50));
        var display = place.GetComponent<SpeedCameraNotice>()!;
        display.game = rig.Game;
        var notice = display.notice!;

        // Puts the car on the camera's line at the given z, turned from +Z by the given angle, and
        // runs one frame so that the notice is worked out anew.
        bool ShownWithCarAt(float z, float headingDegrees)
        {
            rig.Game.MoveCar(new Vector3(0f, 0.6f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
            rig.Host.RunFrame();
            return notice.ActiveSelf;
        }

        // The camera stands at z = 100, so these positions are 100, 200 and 140 m away. The notice
        // shows at 100 and 140 but not at 200, and even at 100 only when the car faces the camera.
        Assert.True(ShownWithCarAt(0f, 0f));
        Assert.False(ShownWithCarAt(0f, 180f)); // driving away from it
        Assert.False(ShownWithCarAt(0f, 90f)); // crossing its road
        Assert.False(ShownWithCarAt(-100f, 0f)); // heading for it, but too far
        Assert.True(ShownWithCarAt(-40f, 0f));
    }
}
