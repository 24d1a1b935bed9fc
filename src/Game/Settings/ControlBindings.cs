using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Input;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Settings;

/// <summary>
/// Every control the player can rebind, in the order the controls page lists them, with its
/// label; saved in the preferences as "Key_NAME", "Key2_NAME" and "Pad_NAME" (a key or button
/// name, or "None"). <see cref="Load"/> reads them at start-up; every change through
/// <see cref="Map"/> is saved at once.
/// </summary>
public static class ControlBindings
{
    public static readonly InputActionMap Map = new(
    [
        DrivingActions.Throttle, DrivingActions.Brake, DrivingActions.SteerLeft, DrivingActions.SteerRight, DrivingActions.Handbrake,
        GameActions.Camera, GameActions.ResetCar, GameActions.Horn, GameActions.Lights, GameActions.Pause, GameActions.Restart,
    ]);

    private static readonly Dictionary<string, string> s_labels = new()
    {
        ["Throttle"] = "Throttle",
        ["Brake"] = "Brake / reverse",
        ["Left"] = "Steer left",
        ["Right"] = "Steer right",
        ["Handbrake"] = "Handbrake",
        ["Camera"] = "Camera",
        ["Reset"] = "Reset car",
        ["Horn"] = "Horn",
        ["Lights"] = "Lights",
        ["Pause"] = "Pause",
        ["Restart"] = "Restart mission",
    };

    /// <summary>Keys that cannot be bound: Escape cancels a rebinding and is the back key, F3, F11 and F12 belong to the window.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.F3 or Key.F11 or Key.F12 or Key.Count;

    static ControlBindings() => Map.Changed += Save;

    public static string Label(InputAction action) => s_labels.TryGetValue(action.Name, out var label) ? label : action.Name;

    /// <summary>Reads the saved bindings; a name that is not a key or button (or a reserved key) keeps the default, with a log line.</summary>
    public static void Load()
    {
        foreach (var action in Map.Actions)
        {
            action.ResetToDefaults();
            action.Key = ReadKey(SavedKeys.ControlKey(action.Name, KeyName(action.DefaultKey)), action.DefaultKey);
            action.AltKey = ReadKey(SavedKeys.ControlAltKey(action.Name, KeyName(action.DefaultAltKey)), action.DefaultAltKey);
            action.Button = ReadButton(SavedKeys.ControlButton(action.Name, ButtonName(action.DefaultButton)), action.DefaultButton);
        }
        // A hand-edited file may give one key to two controls: the later keeps it only if the earlier lost it.
        var seen = new HashSet<Key>();
        var seenButtons = new HashSet<GamepadButton>();
        foreach (var action in Map.Actions)
        {
            if (action.Key != Key.None && !seen.Add(action.Key)) action.Key = Key.None;
            if (action.AltKey != Key.None && !seen.Add(action.AltKey)) action.AltKey = Key.None;
            if (action.Button is { } b && !seenButtons.Add(b)) action.Button = null;
        }
    }

    /// <summary>Writes every control's bindings.</summary>
    public static void Save()
    {
        foreach (var action in Map.Actions)
        {
            SavedKeys.ControlKey(action.Name, "").Set(KeyName(action.Key));
            SavedKeys.ControlAltKey(action.Name, "").Set(KeyName(action.AltKey));
            SavedKeys.ControlButton(action.Name, "").Set(ButtonName(action.Button));
        }
    }

    public static string KeyName(Key key) => key == Key.None ? "None" : key.ToString();

    public static string ButtonName(GamepadButton? button) => button?.ToString() ?? "None";

    private static Key ReadKey(PrefStringKey saved, Key fallback)
    {
        string name = saved.Get();
        if (name == "None") return Key.None;
        if (Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && !IsReserved(key) && name.All(char.IsAsciiLetterOrDigit)) return key;
        Log.Warning($"Saved \"{saved.Key}\" \"{name}\" is not a key that can be bound; keeping {KeyName(fallback)}");
        return fallback;
    }

    private static GamepadButton? ReadButton(PrefStringKey saved, GamepadButton? fallback)
    {
        string name = saved.Get();
        if (name == "None") return null;
        if (Enum.TryParse<GamepadButton>(name, out var button) && Enum.IsDefined(button) && button != GamepadButton.Count && name.All(char.IsAsciiLetter)) return button;
        Log.Warning($"Saved \"{saved.Key}\" \"{name}\" is not a gamepad button; keeping {ButtonName(fallback)}");
        return fallback;
    }
}
