/*
 * Polls the window's devices once a frame and overwrites the shared InputState that the host then
 * passes to its click latch, its drivers and GameInput. Two lookup tables, built once when the
 * class is first used, translate between engine keys and raylib key codes: the forward one drives
 * the polling of held keys, the reverse one turns queued presses back into engine keys. Mouse and
 * gamepad controls are paired up one by one in Read.
 */
using Drivetown.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad into the engine's <see cref="InputState"/>.
/// A key pressed and let go between two frames (a quick tap) counts as down for one frame: raylib's
/// key state has forgotten it by then, its queue of the frame's key presses has not.
/// </summary>
internal static class RaylibInput
{
    /// <summary>
    /// Must stay above s_ours: static initialisers run in the order written, and BuildReverseMap
    /// reads this array.
    /// </summary>
    private static readonly KeyboardKey[] s_keys = BuildKeyMap();
    private static readonly Key[] s_ours = BuildReverseMap();

    public static void Read(InputState into)
    {
        // Index 0 is Key.None and is skipped. This pass overwrites each state, so it has to run
        // before the queue loop, which only ever sets keys to true.
        for (int i = 1; i < s_keys.Length; i++) into.Keys[i] = IsKeyDown(s_keys[i]);
        // GetKeyPressed removes one press per call and gives 0 once the queue is empty. The bounds
        // check drops codes above the largest mapped one: with right Alt (346) as the largest, the
        // menu key (348) falls outside.
        for (int pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
            if (pressed > 0 && pressed < s_ours.Length && s_ours[pressed] != Key.None) into.Keys[(int)s_ours[pressed]] = true;
        // Polled only, with no queue to recover quick clicks; the host's ClickLatch puts those
        // back after Read.
        into.MouseButtons[(int)Input.MouseButton.Left] = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.MouseButtons[(int)Input.MouseButton.Right] = IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.MouseButtons[(int)Input.MouseButton.Middle] = IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        into.MousePosition = GetMousePosition();
        into.MouseWheel = GetMouseWheelMove();

        into.GamepadConnected = IsGamepadAvailable(0);
        if (!into.GamepadConnected)
        {
            // The state object is reused between frames, so without clearing, a stick or button
            // held when the gamepad was unplugged would stay held.
            Array.Clear(into.GamepadAxes);
            Array.Clear(into.GamepadButtons);
            return;
        }
        into.GamepadAxes[(int)Input.GamepadAxis.LeftX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        into.GamepadAxes[(int)Input.GamepadAxis.LeftY] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        into.GamepadAxes[(int)Input.GamepadAxis.RightX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        into.GamepadAxes[(int)Input.GamepadAxis.RightY] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        // Raylib reports triggers from -1 (released) to 1; the engine wants 0 to 1.
        into.GamepadAxes[(int)Input.GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        into.GamepadAxes[(int)Input.GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        SetButton(into, Input.GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown);
        SetButton(into, Input.GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight);
        SetButton(into, Input.GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft);
        SetButton(into, Input.GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp);
        // Raylib's Trigger1 buttons are the bumpers; the analogue triggers were read as axes
        // above.
        SetButton(into, Input.GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1);
        SetButton(into, Input.GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1);
        SetButton(into, Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft);
        SetButton(into, Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight);
        SetButton(into, Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp);
        SetButton(into, Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown);
        SetButton(into, Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft);
        SetButton(into, Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight);
        SetButton(into, Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb);
        SetButton(into, Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb);
    }

    /// <summary>The raylib key for an engine key.</summary>
    public static KeyboardKey ToRaylib(Key key) => s_keys[(int)key];

    private static void SetButton(InputState into, Input.GamepadButton ours, Raylib_cs.GamepadButton theirs) =>
        into.GamepadButtons[(int)ours] = IsGamepadButtonDown(0, theirs);

    // Engine key by raylib key code; Key.None for the codes the engine has no key for.
    private static Key[] BuildReverseMap()
    {
        // Sized by the largest mapped code plus one, so that code is itself a valid index.
        // Untouched entries stay 0, which is Key.None.
        var map = new Key[(int)s_keys.Max() + 1];
        // Engine keys without a raylib key are skipped, or they would claim code 0.
        for (int i = 1; i < s_keys.Length; i++) if (s_keys[i] != KeyboardKey.Null) map[(int)s_keys[i]] = (Key)i;
        return map;
    }

    /// <summary>
    /// A new engine key needs an entry here to be read; the reverse map follows from it.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops rely on both enums numbering these runs consecutively: i = 2 pairs Key.C
        // with raylib's 65 + 2 = 67.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
