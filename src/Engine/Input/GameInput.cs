using System.Numerics;

namespace Drivetown.Engine.Input;

/// <summary>
/// Input as the game reads it: keys held, pressed or released this frame, mouse, gamepad, named
/// axes and the screen. The host hands in a new <see cref="InputState"/> before each frame.
/// Named axes: "Horizontal" and "Vertical" (arrows or WASD, and the gamepad's left stick, -1 to 1),
/// "Mouse X" and "Mouse Y" (pointer movement this frame in reference pixels / 20, Y up),
/// "Mouse ScrollWheel" (wheel notches / 10 this frame).
/// </summary>
public static class GameInput
{
    private static readonly InputState s_current = new();
    private static readonly InputState s_previous = new();
    private static Vector2 s_mouseDelta;
    private static readonly InputState s_rawPrevious = new();
    private static readonly bool[] s_keysTaken = new bool[(int)Key.Count];
    private static readonly bool[] s_buttonsTaken = new bool[(int)GamepadButton.Count];

    /// <summary>
    /// While set, sees each key and gamepad button as it goes down, before the frame runs; what it
    /// takes is hidden from everyone else until it is let go (so a key pressed to rebind a control
    /// neither navigates the menu nor closes it).
    /// </summary>
    public static IInputCapture? Capture { get; set; }
    private static bool s_backTaken;

    /// <summary>Window size in pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float Dpi { get; private set; } = 96f;

    public static bool CursorVisible { get; set; } = true;
    public static bool CursorLocked { get; set; }

    /// <summary>Dead zone of the gamepad sticks, 0 to 0.5: travel below it reads as none.</summary>
    public static float StickDeadZone
    {
        get => s_deadZone;
        set => s_deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
    }

    public const float DefaultDeadZone = 0.15f;
    public const float MaxDeadZone = 0.5f;
    private static float s_deadZone = DefaultDeadZone;

    public static InputState Current => s_current;

    /// <summary>Hands in the next frame's input; called by the host once per frame.</summary>
    public static void BeginFrame(InputState next, int screenWidth, int screenHeight, float dpi)
    {
        s_previous.CopyFrom(s_current);
        s_current.CopyFrom(next);
        HideTaken(next);
        s_rawPrevious.CopyFrom(next);
        s_mouseDelta = s_current.MousePosition - s_previous.MousePosition;
        s_backTaken = false;
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Dpi = dpi > 0 ? dpi : 96f;
    }

    // Offers new presses to the capture, then hides whatever it took (until let go) from this frame.
    private static void HideTaken(InputState raw)
    {
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool down = raw.Keys[i];
            if (down && !s_rawPrevious.Keys[i] && Capture is { } capture && capture.OnKeyDown((Key)i)) s_keysTaken[i] = true;
            if (!down) s_keysTaken[i] = false;
            if (s_keysTaken[i]) s_current.Keys[i] = false;
        }
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            var button = (GamepadButton)i;
            bool down = ButtonIn(raw, button);
            if (down && !ButtonIn(s_rawPrevious, button) && Capture is { } capture && capture.OnButtonDown(button)) s_buttonsTaken[i] = true;
            if (!down) s_buttonsTaken[i] = false;
            if (!s_buttonsTaken[i]) continue;
            if (button == GamepadButton.LeftTrigger) s_current.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0f;
            else if (button == GamepadButton.RightTrigger) s_current.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0f;
            else s_current.GamepadButtons[i] = false;
        }
    }

    public static void Reset()
    {
        s_current.Clear();
        s_previous.Clear();
        s_rawPrevious.Clear();
        Array.Clear(s_keysTaken);
        Array.Clear(s_buttonsTaken);
        Capture = null;
        s_mouseDelta = Vector2.Zero;
        s_deadZone = DefaultDeadZone;
        InputAction.ResetAll();
        s_backTaken = false;
    }

    public static bool GetKey(Key key) => key != Key.None && s_current.Keys[(int)key];
    public static bool GetKeyDown(Key key) => key != Key.None && s_current.Keys[(int)key] && !s_previous.Keys[(int)key];
    public static bool GetKeyUp(Key key) => key != Key.None && !s_current.Keys[(int)key] && s_previous.Keys[(int)key];

    public static bool GetMouseButton(MouseButton b) => s_current.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => s_current.MouseButtons[(int)b] && !s_previous.MouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !s_current.MouseButtons[(int)b] && s_previous.MouseButtons[(int)b];
    public static Vector2 MousePosition => s_current.MousePosition;
    public static Vector2 MouseDelta => s_mouseDelta;
    public static float MouseWheel => s_current.MouseWheel;

    public static bool GamepadConnected => s_current.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => ButtonIn(s_current, b);
    public static bool GetGamepadButtonDown(GamepadButton b) => ButtonIn(s_current, b) && !ButtonIn(s_previous, b);
    public static bool GetGamepadButtonUp(GamepadButton b) => !ButtonIn(s_current, b) && ButtonIn(s_previous, b);

    /// <summary>How far a gamepad button is pressed, 0 to 1: a trigger's travel, 0 or 1 for the others; 0 without a gamepad.</summary>
    public static float GetGamepadValue(GamepadButton b) => !s_current.GamepadConnected ? 0f : b switch
    {
        GamepadButton.LeftTrigger => GetGamepadAxis(GamepadAxis.LeftTrigger),
        GamepadButton.RightTrigger => GetGamepadAxis(GamepadAxis.RightTrigger),
        _ => ButtonIn(s_current, b) ? 1f : 0f,
    };

    /// <summary>Travel at which a trigger counts as pressed.</summary>
    public const float TriggerPressPoint = 0.5f;

    private static bool ButtonIn(InputState s, GamepadButton b) => s.GamepadConnected && b switch
    {
        GamepadButton.LeftTrigger => s.GamepadAxes[(int)GamepadAxis.LeftTrigger] >= TriggerPressPoint,
        GamepadButton.RightTrigger => s.GamepadAxes[(int)GamepadAxis.RightTrigger] >= TriggerPressPoint,
        _ => (uint)b < (uint)GamepadButton.Count && s.GamepadButtons[(int)b],
    };

    /// <summary>A gamepad axis, sticks -1 to 1 with the dead zone applied, triggers 0 to 1.</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        float v = s_current.GamepadAxes[(int)axis];
        // Triggers rest at exactly 0; only the sticks wander about their middle.
        if (axis >= GamepadAxis.LeftTrigger) return Math.Clamp(v, 0f, 1f);
        // Rescaled past the dead zone, so the travel that counts still runs from 0 to 1.
        if (MathF.Abs(v) < s_deadZone) return 0f;
        return Math.Clamp(MathF.Sign(v) * (MathF.Abs(v) - s_deadZone) / (1f - s_deadZone), -1f, 1f);
    }

    /// <summary>
    /// The back key of the game: Escape, or the gamepad's start button; false for the rest of a
    /// frame once something has taken it (<see cref="TakeBack"/>).
    /// </summary>
    public static bool BackPressed => !s_backTaken && (GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start));

    /// <summary>Takes this frame's back press: <see cref="BackPressed"/> reads false until the next frame.</summary>
    public static void TakeBack() => s_backTaken = true;

    /// <summary>Whether something has taken this frame's back press (<see cref="TakeBack"/>).</summary>
    public static bool BackTaken => s_backTaken;

    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f),
        "Vertical" => Math.Clamp(Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S) - GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f),
        "Mouse X" => s_mouseDelta.X / 20f,
        "Mouse Y" => -s_mouseDelta.Y / 20f,
        "Mouse ScrollWheel" => s_current.MouseWheel / 10f,
        _ => 0f,
    };

    private static float Digital(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
