using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// What the driver asks of a car in one frame: <see cref="Throttle"/> and <see cref="Brake"/>
/// 0 to 1, <see cref="Steer"/> -1 (left) to 1 (right), and the handbrake.
/// </summary>
public struct CarInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;

    /// <summary>
    /// The on-screen controls write here every frame they are shown (pedals, arrows, wheel or
    /// tilt); the car adds it to the keyboard and gamepad. Cleared by nobody else: the controls
    /// set it back to default when they are hidden.
    /// </summary>
    public static CarInput OnScreen
    {
        get => EngineContext.Current.Get<OnScreenInput>().Value;
        set => EngineContext.Current.Get<OnScreenInput>().Value = value;
    }

    private sealed class OnScreenInput { public CarInput Value; }

    public readonly bool IsIdle => Throttle <= 0.01f && Brake <= 0.01f && MathF.Abs(Steer) <= 0.01f && !Handbrake;

    /// <summary>
    /// The keys and gamepad of <see cref="DrivingActions"/> (a trigger gives its travel, the left
    /// stick steers besides) and the on-screen controls together.
    /// </summary>
    public static CarInput FromDevices()
    {
        float throttle = DrivingActions.Throttle.Value;
        float brake = DrivingActions.Brake.Value;
        float steer = DrivingActions.SteerRight.Value - DrivingActions.SteerLeft.Value;
        bool handbrake = DrivingActions.Handbrake.IsHeld;
        if (GameInput.GamepadConnected) steer += GameInput.GetGamepadAxis(GamepadAxis.LeftX);
        var screen = OnScreen;
        return new CarInput
        {
            Throttle = Math.Clamp(MathF.Max(throttle, screen.Throttle), 0f, 1f),
            Brake = Math.Clamp(MathF.Max(brake, screen.Brake), 0f, 1f),
            Steer = Math.Clamp(steer + screen.Steer, -1f, 1f),
            Handbrake = handbrake || screen.Handbrake,
        };
    }
}
