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

    /// <summary>Window size in pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float Dpi { get; private set; } = 96f;

    public static bool CursorVisible { get; set; } = true;
    public static bool CursorLocked { get; set; }

    /// <summary>Dead zone of the gamepad sticks, 0 to 0.5.</summary>
    public static float StickDeadZone { get; set; } = 0.15f;

    public static InputState Current => s_current;

    /// <summary>Hands in the next frame's input; called by the host once per frame.</summary>
    public static void BeginFrame(InputState next, int screenWidth, int screenHeight, float dpi)
    {
        s_previous.CopyFrom(s_current);
        s_current.CopyFrom(next);
        s_mouseDelta = s_current.MousePosition - s_previous.MousePosition;
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Dpi = dpi > 0 ? dpi : 96f;
    }

    public static void Reset()
    {
        s_current.Clear();
        s_previous.Clear();
        s_mouseDelta = Vector2.Zero;
    }

    public static bool GetKey(Key key) => s_current.Keys[(int)key];
    public static bool GetKeyDown(Key key) => s_current.Keys[(int)key] && !s_previous.Keys[(int)key];
    public static bool GetKeyUp(Key key) => !s_current.Keys[(int)key] && s_previous.Keys[(int)key];

    public static bool GetMouseButton(MouseButton b) => s_current.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => s_current.MouseButtons[(int)b] && !s_previous.MouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !s_current.MouseButtons[(int)b] && s_previous.MouseButtons[(int)b];
    public static Vector2 MousePosition => s_current.MousePosition;
    public static Vector2 MouseDelta => s_mouseDelta;
    public static float MouseWheel => s_current.MouseWheel;

    public static bool GamepadConnected => s_current.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => s_current.GamepadButtons[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => s_current.GamepadButtons[(int)b] && !s_previous.GamepadButtons[(int)b];

    /// <summary>A gamepad axis with the stick dead zone applied (triggers 0 to 1).</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        float v = s_current.GamepadAxes[(int)axis];
        if (axis >= GamepadAxis.LeftTrigger) return Math.Clamp(v, 0f, 1f);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);
    }

    /// <summary>The back key of the game: Escape, or the gamepad's Start or right face button.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start);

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
