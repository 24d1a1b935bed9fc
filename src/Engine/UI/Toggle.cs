using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.UI;

/// <summary>
/// An on/off widget. A click flips it, except that the one toggle that is on in a
/// <see cref="ToggleGroup"/> which does not allow switching off stays on. Setting
/// <see cref="IsOn"/> notifies <see cref="OnValueChanged"/> when the value changes.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new value each time it changes.</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>Shown only while the toggle is on (a check mark or a highlight).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        // The last toggle on in a group that needs one on cannot be switched off.
        if (!value && _isOn && _group is { AllowSwitchOff: false } g && g.CountOn() == 1) return;
        if (_isOn == value) { UpdateGraphic(); return; }
        _isOn = value;
        UpdateGraphic();
        if (value) _group?.NotifyOn(this, notify);
        if (notify) Raise(value);
    }

    internal void Raise(bool value)
    {
        var handlers = OnValueChanged;
        if (handlers == null) return;
        try
        {
            handlers(value);
        }
        catch (Exception e)
        {
            Log.Error($"Toggle '{Name}' value change failed: {e}");
        }
    }

    private void UpdateGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected internal override void Awake() => UpdateGraphic();

    protected internal override void OnPointerClick() => IsOn = !_isOn;

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
