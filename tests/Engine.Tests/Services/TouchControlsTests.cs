/*
 * Drives the on-screen controls with a simulated mouse and reads the result from CarInput, either
 * as the on-screen part alone or as the input combined from all devices. A test creates the host
 * first, then the controls, and runs a frame before asking where a button is. PressAt leaves the
 * mouse button down until Release, so the code between the two sees a held control. The later
 * tests cover when the controls hide and return, which depends on how long another device has been
 * driving.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.TouchControls;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Services;

public class TouchControlsTests
{
    /// <summary>
    /// Gives the centre in screen pixels, the space the mouse position uses. The tests call it
    /// after at least one frame has run.
    /// </summary>
    private static Vector2 CentreOf(TouchControls controls, string name) =>
        controls.Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Moves the pointer, holds the left button and runs two frames. The button stays down on
    /// return, and a later change of MousePosition becomes a drag.
    /// </summary>
    private static void PressAt(HeadlessHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.RunFrames(2);
    }

    private static void Release(HeadlessHost host)
    {
        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.RunFrames(2);
    }

    [Theory]
    [InlineData("Gas_button", 1f, 0f, 0f, false)]
    [InlineData("Brake_button", 0f, 1f, 0f, false)]
    [InlineData("Handbrake_button", 0f, 0f, 0f, true)]
    [InlineData("Left_button", 0f, 0f, -1f, false)]
    [InlineData("Right_button", 0f, 0f, 1f, false)]
    public void HoldingAButton_DrivesTheCar_UntilLetGo(string button, float throttle, float brake, float steer, bool handbrake)
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        host.RunFrame();
        PressAt(host, CentreOf(controls, button));
        // Read through FromDevices and not OnScreen, so the row also proves that a touch button
        // reaches the input the car uses.
        var input = CarInput.FromDevices();
        Assert.Equal((throttle, brake, steer, handbrake), (input.Throttle, input.Brake, input.Steer, input.Handbrake));
        Release(host);
        Assert.True(CarInput.FromDevices().IsIdle);
    }

    [Fact]
    public void SteeringWheel_FollowsADragSideways_AndSpringsBack_WhileTheArrowsAreHidden()
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        // The wheel and the arrows are separate panels; the test switches them by hand so that
        // only the wheel can steer.
        controls.ArrowsPanel!.SetActive(false);
        controls.WheelPanel!.SetActive(true);
        host.RunFrame();
        var wheel = controls.Transform.FindDeep("Steering_wheel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        PressAt(host, wheel.Center);
        // A quarter of the width is half the way from the centre to the rim, hence a steer of 0.5.
        host.Input.MousePosition = wheel.Center + new Vector2(wheel.Width * 0.25f, 0f);
        host.RunFrames(2);
        Assert.Equal(0.5f, CarInput.OnScreen.Steer, 2);
        // A full width to the left is well outside the wheel. The drag goes on because it began on
        // the wheel, and the steer stops at -1.
        host.Input.MousePosition = wheel.Center - new Vector2(wheel.Width, 0f);
        host.RunFrames(2);
        Assert.Equal(-1f, CarInput.OnScreen.Steer, 2);
        Release(host);
        Assert.Equal(0f, CarInput.OnScreen.Steer);
    }

    [Fact]
    public void Tilt_SteersByThePointersPlaceInTheWindow_AndHoldsWhileAPedalIsPressed()
    {
        using var host = new HeadlessHost(screenWidth: 1000, screenHeight: 600);
        var controls = TouchControls.Create();
        controls.ArrowsPanel!.SetActive(false);
        controls.SetSwitch(TouchControls.Tilt, true);
        // Reading the switch back by its literal name fixes the text behind the Tilt constant.
        Assert.True(controls.GetSwitch("Tilt"));
        host.Input.MousePosition = new Vector2(500f, 100f);
        host.RunFrames(2);
        Assert.Equal(0f, CarInput.OnScreen.Steer);
        host.Input.MousePosition = new Vector2(200f, 100f); // well left of centre
        host.RunFrames(2);
        Assert.Equal(-1f, CarInput.OnScreen.Steer, 2);
        // The window is 1000 wide, so its centre is 500: 150 pixels to the right gives 0.5, while
        // 300 to the left gave the full -1 above.
        host.Input.MousePosition = new Vector2(650f, 100f);
        host.RunFrames(2);
        Assert.Equal(0.5f, CarInput.OnScreen.Steer, 2);

        // The pointer has to leave 650 to reach the pedal. The steer must stay at 0.5, or pressing
        // the gas would turn the car towards the button.
        PressAt(host, CentreOf(controls, "Gas_button"));
        Assert.Equal(0.5f, CarInput.OnScreen.Steer, 2);
        Assert.Equal(1f, CarInput.OnScreen.Throttle);
        Release(host);

        controls.SetSwitch(TouchControls.Tilt, false);
        host.RunFrames(2);
        // Switching tilt off must clear the steer it left behind, although the pointer has not
        // moved back to the centre.
        Assert.Equal(0f, CarInput.OnScreen.Steer);
    }

    [Fact]
    public void HiddenControls_GiveNothing()
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        host.RunFrame();
        PressAt(host, CentreOf(controls, "Gas_button"));
        Assert.Equal(1f, CarInput.OnScreen.Throttle);
        controls.GameObject.SetActive(false);
        // No frame runs between hiding and reading, so the held throttle has to be dropped at the
        // moment the object goes inactive.
        Assert.True(CarInput.OnScreen.IsIdle);
        Release(host);
    }

    [Fact]
    public void WhileUsed_HideAfterKeyboardDriving_AndComeBackOnAPressOfThePicture()
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        controls.HideAfterSeconds = 2f;
        host.RunFrame();
        Assert.True(controls.IsShown);

        // Standing still is not driving; holding the throttle key is.
        host.RunSeconds(3f);
        Assert.True(controls.IsShown);
        host.Down(Key.W);
        // The limit is 2 s: after 1.5 s of driving the controls are still up, and 0.6 s more makes
        // 2.1 s and hides them.
        host.RunSeconds(1.5f);
        Assert.True(controls.IsShown);
        host.RunSeconds(0.6f);
        Assert.False(controls.IsShown);
        Assert.True(CarInput.OnScreen.IsIdle);
        host.Up(Key.W);

        // A press anywhere on the picture brings them back, and a held pedal keeps them.
        PressAt(host, new Vector2(900f, 300f));
        Release(host);
        Assert.True(controls.IsShown);
        PressAt(host, CentreOf(controls, "Gas_button"));
        // The gamepad steers for 3 s, longer than the limit, yet the held pedal keeps the controls
        // up. The stick is left at full, so once the pedal is let go the gamepad alone drives and
        // 2.1 s is enough to hide them.
        host.Input.GamepadConnected = true;
        host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = 1f;
        host.RunSeconds(3f);
        Assert.True(controls.IsShown);
        Release(host);
        host.RunSeconds(2.1f);
        Assert.False(controls.IsShown);
    }

    [Theory]
    [InlineData(TouchControlsVisibility.Always, true)]
    [InlineData(TouchControlsVisibility.Never, false)]
    public void APinnedChoice_HoldsWhateverDrives(TouchControlsVisibility visibility, bool shown)
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        // Both choices get 2 s of key driving against a limit of 1 s, then a press on the picture.
        // Always must survive the first and Never must ignore the second.
        controls.Visibility = visibility;
        controls.HideAfterSeconds = 1f;
        host.Down(Key.W);
        host.RunSeconds(2f);
        Assert.Equal(shown, controls.IsShown);
        PressAt(host, new Vector2(900f, 300f));
        Assert.Equal(shown, controls.IsShown);
    }

    [Fact]
    public void TheWheel_ShowsTheCarsSteering_UntilTurnedByHand()
    {
        using var host = new HeadlessHost();
        var controls = TouchControls.Create();
        controls.ArrowsPanel!.SetActive(false);
        controls.WheelPanel!.SetActive(true);
        var knob = controls.Transform.FindDeep("Knob")!.GameObject.GetComponent<RectTransform>()!;
        host.RunFrame();
        // The knob's resting place is the reference; 50 units to either side is a margin that a
        // small wobble would not reach.
        float top = knob.AnchoredPosition.X;
        controls.ShownSteer = 1f;
        host.RunFrame();
        Assert.True(knob.AnchoredPosition.X > top + 50f, $"{knob.AnchoredPosition}");
        // ShownSteer moves only the picture. If it fed back into OnScreen, the car's own steering
        // would come round again as input.
        Assert.Equal(0f, CarInput.OnScreen.Steer); // showing is not steering
        controls.ShownSteer = -1f;
        host.RunFrame();
        Assert.True(knob.AnchoredPosition.X < top - 50f, $"{knob.AnchoredPosition}");
    }

    [Fact]
    public void SteeringWithThePointer_MovingItKeepsTheControlsUp_WhileKeysDriveTheRest()
    {
        using var host = new HeadlessHost(screenWidth: 1000, screenHeight: 600);
        var controls = TouchControls.Create();
        controls.SetSwitch(TouchControls.Tilt, true);
        controls.HideAfterSeconds = 1f;
        host.Down(Key.W);
        for (int i = 0; i < 120; i++)
        {
            // The pointer sways between 400 and 600 around the centre at 500. The movement counts
            // as using the controls, although W is held all the while and the limit is only 1 s.
            host.Input.MousePosition = new Vector2(500f + 100f * MathF.Sin(i * 0.1f), 300f);
            host.RunFrame();
        }
        Assert.True(controls.IsShown);
        // The last step, i = 119, leaves the pointer near 438, well off centre, so the steer
        // cannot be zero by chance.
        Assert.NotEqual(0f, CarInput.OnScreen.Steer);
        // The pointer left alone, the keys drive on and the controls go.
        host.RunSeconds(1.2f);
        Assert.False(controls.IsShown);
    }
}
