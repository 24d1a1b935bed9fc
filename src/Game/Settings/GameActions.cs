using Drivetown.Engine.Input;

namespace Drivetown.Game.Settings;

/// <summary>
/// The driving scene's own controls besides the car's (see <see cref="Engine.Vehicles.DrivingActions"/>).
/// Escape pauses and goes back whatever <see cref="Pause"/> is bound to: it is the game's back key.
/// </summary>
public static class GameActions
{
    public static readonly InputAction Camera = new("Camera", Key.C, Key.None, GamepadButton.FaceUp);
    public static readonly InputAction ResetCar = new("Reset", Key.R, Key.None, GamepadButton.DpadDown);
    public static readonly InputAction Horn = new("Horn", Key.H, Key.None, GamepadButton.LeftStick);
    public static readonly InputAction Lights = new("Lights", Key.L, Key.None, GamepadButton.LeftBumper);
    public static readonly InputAction Pause = new("Pause", Key.P, Key.None, GamepadButton.Start);
    public static readonly InputAction Restart = new("Restart", Key.T, Key.None, GamepadButton.Select);
}
