/*
 * Checks how keys and gamepad become a CarInput, and how the car then eases and limits the
 * steering. The device tests set raw state on a HeadlessHost, run a frame and only then call
 * CarInput.FromDevices, which takes no argument and so reads the shared input state. The steering
 * test bypasses the devices and feeds a CarRig scripted input.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Vehicles;

public class CarInputTests
{
    [Theory]
    [InlineData(Key.Up, 1f, 0f, 0f, false)]
    [InlineData(Key.W, 1f, 0f, 0f, false)]
    [InlineData(Key.Down, 0f, 1f, 0f, false)]
    [InlineData(Key.S, 0f, 1f, 0f, false)]
    [InlineData(Key.Left, 0f, 0f, -1f, false)]
    [InlineData(Key.A, 0f, 0f, -1f, false)]
    [InlineData(Key.Right, 0f, 0f, 1f, false)]
    [InlineData(Key.D, 0f, 0f, 1f, false)]
    [InlineData(Key.Space, 0f, 0f, 0f, true)]
    public void Keyboard(Key key, float throttle, float brake, float steer, bool handbrake)
    {
        // Comparing the whole tuple also proves that a key leaves the other controls at rest:
        // Space must set the handbrake and nothing else.
        using var host = new HeadlessHost();
        host.Down(key);
        host.RunFrame();
        var input = CarInput.FromDevices();
        Assert.Equal((throttle, brake, steer, handbrake), (input.Throttle, input.Brake, input.Steer, input.Handbrake));
    }

    [Fact]
    public void Gamepad_LeftStickSteers_TriggersDriveAndBrake_BottomButtonHandbrakes()
    {
        using var host = new HeadlessHost();
        host.Input.GamepadConnected = true;
        host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = -1f;
        host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.7f;
        host.Input.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0.2f;
        host.Input.GamepadButtons[(int)GamepadButton.FaceDown] = true;
        host.RunFrame();
        var input = CarInput.FromDevices();
        // The last argument compares to three decimals, which absorbs float rounding in the axis
        // values.
        Assert.Equal(-1f, input.Steer, 3);
        Assert.Equal(0.7f, input.Throttle, 3);
        Assert.Equal(0.2f, input.Brake, 3);
        Assert.True(input.Handbrake);
    }

    [Fact]
    public void KeyboardSteering_EasesIn_AndSteersLessAtSpeed()
    {
        using var rig = new CarRig();
        rig.Seconds(0.5f);
        rig.Drive(steer: 1f);
        rig.Host.RunFrame();
        Assert.InRange(rig.Car.SteerInput, 0.01f, 0.3f); // eased, not at full lock at once
        rig.Seconds(0.5f);
        // Easing has to end at exactly full lock, so the wheel angle read next is the largest one
        // at standstill.
        Assert.Equal(1f, rig.Car.SteerInput);
        float atRest = rig.Car.Wheels[0].SteerAngle;

        rig.Drive(throttle: 1f);
        rig.Host.RunUntil(() => rig.Speed > 25f, 2000);
        // The throttle is repeated because Drive resets whatever it is not given; without it the
        // car would slow while the steering eases in.
        rig.Drive(throttle: 1f, steer: 1f);
        rig.Seconds(0.4f);
        float atSpeed = rig.Car.Wheels[0].SteerAngle;
        // With 30° at rest, the wheel must stay under 18° at speed, but still point the same way.
        Assert.True(atSpeed < atRest * 0.6f && atSpeed > 0f, $"{atSpeed:F1} deg at speed, {atRest:F1} deg at rest");
    }
}
