namespace Drivetown.Engine.Input;

/// <summary>
/// Something that wants the next key or gamepad button before anyone else sees it (a control
/// being rebound). See <see cref="GameInput.Capture"/>.
/// </summary>
public interface IInputCapture
{
    /// <summary>A key went down; true takes it (nobody else sees it until it is let go).</summary>
    bool OnKeyDown(Key key);

    /// <summary>A gamepad button (or a trigger past half way) went down; true takes it.</summary>
    bool OnButtonDown(GamepadButton button);
}
