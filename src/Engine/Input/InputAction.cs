namespace Drivetown.Engine.Input;

/// <summary>
/// Something the player does with a key or a gamepad button (drive, brake, sound the horn): two
/// keyboard keys and one gamepad button, each of which may be unbound (<see cref="Key.None"/>,
/// null). The bindings can be changed at any time; the defaults stay for a reset.
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, Key key, Key altKey = Key.None, GamepadButton? button = null)
    {
        Name = name;
        DefaultKey = key;
        DefaultAltKey = altKey;
        DefaultButton = button;
        lock (s_all) s_all.Add(this);
    }

    /// <summary>The bindings one engine has for the action; a fresh engine starts from the defaults.</summary>
    private sealed class Binding
    {
        public Key Key;
        public Key AltKey;
        public GamepadButton? Button;
    }

    private readonly Core.ContextLocal<Binding> _binding = new();

    private Binding Bound => _binding.Value ??= new Binding { Key = DefaultKey, AltKey = DefaultAltKey, Button = DefaultButton };

    // Every action made, so all of them can be set back to their defaults at once.
    private static readonly List<InputAction> s_all = new();

    /// <summary>Every action back to its default bindings in the current engine.</summary>
    public static void ResetAll()
    {
        lock (s_all)
            foreach (var action in s_all) action.ResetToDefaults();
    }

    /// <summary>A plain name without spaces; it forms the action's saved keys.</summary>
    public string Name { get; }

    public Key Key { get => Bound.Key; set => Bound.Key = value; }
    public Key AltKey { get => Bound.AltKey; set => Bound.AltKey = value; }
    public GamepadButton? Button { get => Bound.Button; set => Bound.Button = value; }

    public Key DefaultKey { get; }
    public Key DefaultAltKey { get; }
    public GamepadButton? DefaultButton { get; }

    public bool IsDefault => Key == DefaultKey && AltKey == DefaultAltKey && Button == DefaultButton;

    /// <summary>Held this frame by any of its keys or its button.</summary>
    public bool IsHeld => GameInput.GetKey(Key) || GameInput.GetKey(AltKey) || (Button is { } b && GameInput.GetGamepadButton(b));

    /// <summary>Went down this frame.</summary>
    public bool WasPressed => GameInput.GetKeyDown(Key) || GameInput.GetKeyDown(AltKey) || (Button is { } b && GameInput.GetGamepadButtonDown(b));

    /// <summary>Was let go this frame and nothing else of it is still held.</summary>
    public bool WasReleased => !IsHeld && (GameInput.GetKeyUp(Key) || GameInput.GetKeyUp(AltKey) || (Button is { } b && GameInput.GetGamepadButtonUp(b)));

    /// <summary>0 to 1: 1 while a key is held, else how far the button is pressed (a trigger's travel).</summary>
    public float Value => GameInput.GetKey(Key) || GameInput.GetKey(AltKey) ? 1f : Button is { } b ? GameInput.GetGamepadValue(b) : 0f;

    public void ResetToDefaults()
    {
        Key = DefaultKey;
        AltKey = DefaultAltKey;
        Button = DefaultButton;
    }

    public override string ToString() => Name;
}
