namespace Drivetown.Engine.Input;

/// <summary>
/// A set of actions whose bindings are changed together: giving an action a key or button that
/// another one of the set holds swaps them, so no key ever does two things and none is lost.
/// </summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions;

    public InputActionMap(IEnumerable<InputAction> actions) => _actions = actions.ToList();

    public IReadOnlyList<InputAction> Actions => _actions;

    public InputAction? Find(string name) => _actions.Find(a => a.Name == name);

    /// <summary>Raised after any binding changed through the map.</summary>
    public event Action? Changed;

    /// <summary>
    /// Binds <paramref name="key"/> to the first (<paramref name="alt"/> false) or second key of
    /// <paramref name="action"/>. Whoever held it before (another action, or the action's other
    /// slot) gets the key <paramref name="action"/> had in that slot.
    /// </summary>
    public void BindKey(InputAction action, bool alt, Key key)
    {
        Key old = alt ? action.AltKey : action.Key;
        if (key == old) return;
        if (key != Key.None)
        {
            foreach (var other in _actions)
            {
                if (other.Key == key) other.Key = old;
                if (other.AltKey == key) other.AltKey = old;
            }
        }
        if (alt) action.AltKey = key;
        else action.Key = key;
        // An action never holds one key twice: the swap inside it leaves the other slot unbound.
        if (action.Key == action.AltKey && action.Key != Key.None)
        {
            if (alt) action.Key = Key.None;
            else action.AltKey = Key.None;
        }
        Changed?.Invoke();
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; the action that held it gets this one's old button.</summary>
    public void BindButton(InputAction action, GamepadButton? button)
    {
        var old = action.Button;
        if (button == old) return;
        if (button != null)
            foreach (var other in _actions)
                if (other != action && other.Button == button) other.Button = old;
        action.Button = button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var action in _actions) action.ResetToDefaults();
        Changed?.Invoke();
    }
}
