namespace Drivetown.Engine.Input;

/// <summary>Whether the player did anything at all this frame (for idle timers and "press any key").</summary>
public static class InputActivity
{
    private const float PointerMoved = 2f;
    private const float StickMoved = 0.3f;

    /// <summary>
    /// True when a key, mouse button or gamepad button went down, the pointer moved a few pixels,
    /// the wheel turned, or a stick or trigger left its rest this frame.
    /// </summary>
    public static bool Any
    {
        get
        {
            for (int k = 1; k < (int)Key.Count; k++)
                if (GameInput.GetKeyDown((Key)k)) return true;
            for (int b = 0; b < 3; b++)
                if (GameInput.GetMouseButtonDown((MouseButton)b)) return true;
            if (GameInput.MouseWheel != 0f || GameInput.MouseDelta.LengthSquared() > PointerMoved * PointerMoved) return true;
            if (!GameInput.GamepadConnected) return false;
            for (int b = 0; b < (int)GamepadButton.Count; b++)
                if (GameInput.GetGamepadButtonDown((GamepadButton)b)) return true;
            for (int a = 0; a <= (int)GamepadAxis.RightTrigger; a++)
                if (MathF.Abs(GameInput.GetGamepadAxis((GamepadAxis)a)) > StickMoved) return true;
            return false;
        }
    }
}
