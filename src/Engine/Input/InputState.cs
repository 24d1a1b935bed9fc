using System.Numerics;

namespace Drivetown.Engine.Input;

/// <summary>One frame's raw input, filled by the host (window devices or a script) before the frame runs.</summary>
public sealed class InputState
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[6];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float MouseWheel;

    public bool GamepadConnected;

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        MouseWheel = 0;
        GamepadConnected = false;
    }
}
