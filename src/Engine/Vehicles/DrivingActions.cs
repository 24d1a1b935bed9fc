using Drivetown.Engine.Input;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// The car's own actions, read by <see cref="CarInput.FromDevices"/>. By default: W or Up and the
/// right trigger drive, S or Down and the left trigger brake and reverse, A/D or Left/Right and
/// the pad's left and right steer (the left stick always steers too), Space or the bottom face
/// button is the handbrake. A game may rebind them.
/// </summary>
public static class DrivingActions
{
    public static readonly InputAction Throttle = new("Throttle", Key.W, Key.Up, GamepadButton.RightTrigger);
    public static readonly InputAction Brake = new("Brake", Key.S, Key.Down, GamepadButton.LeftTrigger);
    public static readonly InputAction SteerLeft = new("Left", Key.A, Key.Left, GamepadButton.DpadLeft);
    public static readonly InputAction SteerRight = new("Right", Key.D, Key.Right, GamepadButton.DpadRight);
    public static readonly InputAction Handbrake = new("Handbrake", Key.Space, Key.None, GamepadButton.FaceDown);
}
