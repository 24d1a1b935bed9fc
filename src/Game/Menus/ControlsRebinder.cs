using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Menus;

/// <summary>
/// The controls page: one row per control with its two keys and its gamepad button. Pressing a
/// binding waits for the new key (or button); it takes the first one pressed, swapping with the
/// control that held it, while Escape (or a click anywhere) cancels. Reset puts every control back
/// to its defaults. Changes are saved at once (see <see cref="ControlBindings"/>).
/// </summary>
public sealed class ControlsRebinder : Component, IInputCapture
{
    /// <summary>Which binding of a control a button shows.</summary>
    public enum Slot { Key, AltKey, Button }

    public sealed record Binding(InputAction Action, Slot Slot, Button Widget, Text Label);

    public const string PressAKey = "Press a key...";
    public const string PressAButton = "Press a button...";

    public List<Binding> bindings = new();

    /// <summary>The binding waiting for its new key or button, or null.</summary>
    public Binding? Listening { get; private set; }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Cancel();

    /// <summary>Bound to each binding's button: waits for its new key or button.</summary>
    public void Listen(Binding binding)
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        Cancel();
        Listening = binding;
        GameInput.Capture = this;
        binding.Label.Value = binding.Slot == Slot.Button ? PressAButton : PressAKey;
    }

    public void Cancel()
    {
        if (Listening == null) return;
        Listening = null;
        if (GameInput.Capture == this) GameInput.Capture = null;
        Refresh();
    }

    public void ResetToDefaults()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        Cancel();
        ControlBindings.Map.ResetToDefaults();
        Refresh();
    }

    // A click that starts listening ends on this frame's release; the next press anywhere cancels.
    protected override void Update()
    {
        if (Listening != null && GameInput.GetMouseButtonDown(MouseButton.Left)) Cancel();
    }

    bool IInputCapture.OnKeyDown(Key key)
    {
        if (Listening is not { } binding) return false;
        if (key == Key.Escape)
        {
            Cancel();
            return true;
        }
        // The window's own keys go on working; waiting for a button, keys are swallowed.
        if (ControlBindings.IsReserved(key)) return false;
        if (binding.Slot == Slot.Button) return true;
        ControlBindings.Map.BindKey(binding.Action, binding.Slot == Slot.AltKey, key);
        Cancel();
        return true;
    }

    bool IInputCapture.OnButtonDown(GamepadButton button)
    {
        if (Listening is not { Slot: Slot.Button } binding) return Listening != null;
        ControlBindings.Map.BindButton(binding.Action, button);
        Cancel();
        return true;
    }

    /// <summary>Every binding's text from the controls as they stand.</summary>
    public void Refresh()
    {
        foreach (var b in bindings)
        {
            if (b == Listening) continue;
            b.Label.Value = b.Slot switch
            {
                Slot.Key => KeyLabel(b.Action.Key),
                Slot.AltKey => KeyLabel(b.Action.AltKey),
                _ => ButtonLabel(b.Action.Button),
            };
        }
    }

    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    public static string ButtonLabel(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.FaceDown => "Bottom button",
        GamepadButton.FaceRight => "Right button",
        GamepadButton.FaceLeft => "Left button",
        GamepadButton.FaceUp => "Top button",
        GamepadButton.LeftBumper => "Left bumper",
        GamepadButton.RightBumper => "Right bumper",
        GamepadButton.DpadUp => "Pad up",
        GamepadButton.DpadDown => "Pad down",
        GamepadButton.DpadLeft => "Pad left",
        GamepadButton.DpadRight => "Pad right",
        GamepadButton.LeftStick => "Left stick click",
        GamepadButton.RightStick => "Right stick click",
        GamepadButton.LeftTrigger => "Left trigger",
        GamepadButton.RightTrigger => "Right trigger",
        _ => button.Value.ToString(),
    };
}
