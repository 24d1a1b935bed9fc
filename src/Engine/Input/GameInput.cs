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
    /// <summary>One engine's input.</summary>
    internal sealed class State
    {
        public readonly InputState Current = new();
        public readonly InputState Previous = new();
        public Vector2 MouseDelta;
        public readonly InputState RawPrevious = new();
        public readonly bool[] KeysTaken = new bool[(int)Key.Count];
        public readonly bool[] ButtonsTaken = new bool[(int)GamepadButton.Count];
        public IInputCapture? Capture;
        public bool BackTaken;
        public int ScreenWidth = 1280;
        public int ScreenHeight = 720;
        public float Dpi = 96f;
        public bool CursorVisible = true;
        public bool CursorLocked;
        public float DeadZone = DefaultDeadZone;
    }

    private static State I => Core.EngineContext.Current.Input;

    /// <summary>
    /// While set, sees each key and gamepad button as it goes down, before the frame runs; what it
    /// takes is hidden from everyone else until it is let go (so a key pressed to rebind a control
    /// neither navigates the menu nor closes it).
    /// </summary>
    public static IInputCapture? Capture { get => I.Capture; set => I.Capture = value; }

    /// <summary>Window size in pixels.</summary>
    public static int ScreenWidth => I.ScreenWidth;
    public static int ScreenHeight => I.ScreenHeight;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float Dpi => I.Dpi;

    public static bool CursorVisible { get => I.CursorVisible; set => I.CursorVisible = value; }
    public static bool CursorLocked { get => I.CursorLocked; set => I.CursorLocked = value; }

    /// <summary>Dead zone of the gamepad sticks, 0 to 0.5: travel below it reads as none.</summary>
    public static float StickDeadZone
    {
        get => I.DeadZone;
        set => I.DeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
    }

    public const float DefaultDeadZone = 0.15f;
    public const float MaxDeadZone = 0.5f;

    public static InputState Current => I.Current;

    /// <summary>Hands in the next frame's input; called by the host once per frame.</summary>
    public static void BeginFrame(InputState next, int screenWidth, int screenHeight, float dpi)
    {
        var i = I;
        i.Previous.CopyFrom(i.Current);
        i.Current.CopyFrom(next);
        HideTaken(i, next);
        i.RawPrevious.CopyFrom(next);
        i.MouseDelta = i.Current.MousePosition - i.Previous.MousePosition;
        i.BackTaken = false;
        i.ScreenWidth = Math.Max(1, screenWidth);
        i.ScreenHeight = Math.Max(1, screenHeight);
        i.Dpi = dpi > 0 ? dpi : 96f;
    }

    // Offers new presses to the capture, then hides whatever it took (until let go) from this frame.
    private static void HideTaken(State s, InputState raw)
    {
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool down = raw.Keys[i];
            if (down && !s.RawPrevious.Keys[i] && s.Capture is { } capture && capture.OnKeyDown((Key)i)) s.KeysTaken[i] = true;
            if (!down) s.KeysTaken[i] = false;
            if (s.KeysTaken[i]) s.Current.Keys[i] = false;
        }
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            var button = (GamepadButton)i;
            bool down = ButtonIn(raw, button);
            if (down && !ButtonIn(s.RawPrevious, button) && s.Capture is { } capture && capture.OnButtonDown(button)) s.ButtonsTaken[i] = true;
            if (!down) s.ButtonsTaken[i] = false;
            if (!s.ButtonsTaken[i]) continue;
            if (button == GamepadButton.LeftTrigger) s.Current.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0f;
            else if (button == GamepadButton.RightTrigger) s.Current.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0f;
            else s.Current.GamepadButtons[i] = false;
        }
    }

    public static bool GetKey(Key key) => key != Key.None && I.Current.Keys[(int)key];
    public static bool GetKeyDown(Key key) => key != Key.None && I.Current.Keys[(int)key] && !I.Previous.Keys[(int)key];
    public static bool GetKeyUp(Key key) => key != Key.None && !I.Current.Keys[(int)key] && I.Previous.Keys[(int)key];

    public static bool GetMouseButton(MouseButton b) => I.Current.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => I.Current.MouseButtons[(int)b] && !I.Previous.MouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !I.Current.MouseButtons[(int)b] && I.Previous.MouseButtons[(int)b];
    public static Vector2 MousePosition => I.Current.MousePosition;
    public static Vector2 MouseDelta => I.MouseDelta;
    public static float MouseWheel => I.Current.MouseWheel;

    public static bool GamepadConnected => I.Current.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => ButtonIn(I.Current, b);
    public static bool GetGamepadButtonDown(GamepadButton b) => ButtonIn(I.Current, b) && !ButtonIn(I.Previous, b);
    public static bool GetGamepadButtonUp(GamepadButton b) => !ButtonIn(I.Current, b) && ButtonIn(I.Previous, b);

    /// <summary>How far a gamepad button is pressed, 0 to 1: a trigger's travel, 0 or 1 for the others; 0 without a gamepad.</summary>
    public static float GetGamepadValue(GamepadButton b) => !I.Current.GamepadConnected ? 0f : b switch
    {
        GamepadButton.LeftTrigger => GetGamepadAxis(GamepadAxis.LeftTrigger),
        GamepadButton.RightTrigger => GetGamepadAxis(GamepadAxis.RightTrigger),
        _ => ButtonIn(I.Current, b) ? 1f : 0f,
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
        var i = I;
        float v = i.Current.GamepadAxes[(int)axis];
        // Triggers rest at exactly 0; only the sticks wander about their middle.
        if (axis >= GamepadAxis.LeftTrigger) return Math.Clamp(v, 0f, 1f);
        // Rescaled past the dead zone, so the travel that counts still runs from 0 to 1.
        float dead = i.DeadZone;
        if (MathF.Abs(v) < dead) return 0f;
        return Math.Clamp(MathF.Sign(v) * (MathF.Abs(v) - dead) / (1f - dead), -1f, 1f);
    }

    /// <summary>
    /// A back press (leave this screen, close this panel): Escape, or the gamepad's start button;
    /// false for the rest of a frame once something has taken it (<see cref="TakeBack"/>).
    /// </summary>
    public static bool BackPressed => !I.BackTaken && (GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start));

    /// <summary>
    /// The back key of a menu, a dialogue or a panel: the back key, or the gamepad's right face
    /// button or its back (select) button, which mean other things while driving. False for the rest
    /// of a frame once something has taken it.
    /// </summary>
    public static bool MenuBackPressed => BackPressed || (!I.BackTaken && (GetGamepadButtonDown(GamepadButton.FaceRight) || GetGamepadButtonDown(GamepadButton.Select)));

    /// <summary>Takes this frame's back press: <see cref="BackPressed"/> reads false until the next frame.</summary>
    public static void TakeBack() => I.BackTaken = true;

    /// <summary>Whether something has taken this frame's back press (<see cref="TakeBack"/>).</summary>
    public static bool BackTaken => I.BackTaken;

    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f),
        "Vertical" => Math.Clamp(Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S) - GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f),
        "Mouse X" => I.MouseDelta.X / 20f,
        "Mouse Y" => -I.MouseDelta.Y / 20f,
        "Mouse ScrollWheel" => I.Current.MouseWheel / 10f,
        _ => 0f,
    };

    private static float Digital(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
