using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list: a canvas of its own on top of
/// every screen (<see cref="UiTheme.PopupSortOrder"/>), with a blocker over the rest of the window
/// and one button per option ("Item 0", "Item 1" ..., each showing its option). Picking one sets
/// <see cref="Value"/>; a click anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private GameObject? _list;

    /// <summary>The option texts, in order; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options { get; } = new();

    /// <summary>Raised with the new index each time the value changes.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The index of the chosen option (clamped to the options).</summary>
    public int Value { get => _value; set => Set(value, notify: true); }

    public bool IsExpanded => _list != null;

    /// <summary>The open list's root object, while it is open.</summary>
    public GameObject? List => _list;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = _value < Options.Count ? Options[_value] : "";
    }

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        bool changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (!changed || !notify) return;
        try
        {
            OnValueChanged?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Error($"Drop-down '{Name}' value change failed: {e}");
        }
    }

    protected internal override void Awake() => RefreshShownValue();

    protected internal override void OnPointerClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnSubmit()
    {
        OnPointerClick();
        // Opened from the keyboard or gamepad: the focus goes to the chosen option.
        var item = _list?.Transform.FindDeep($"Item {_value}")?.GameObject.GetComponent<Button>();
        if (item != null) UiSystem.Current.Selected = item;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    /// <summary>Opens the list under the drop-down (above it when there is no room below).</summary>
    public void Show()
    {
        if (_list != null || Options.Count == 0) return;
        var own = RectTransform.Canvas;
        var canvas = Ui.Canvas($"{Name} List", UiTheme.PopupSortOrder);
        if (own != null)
        {
            canvas.ReferenceResolution = own.ReferenceResolution;
            canvas.ScaleMode = own.ScaleMode;
            canvas.MatchWidthOrHeight = own.MatchWidthOrHeight;
            canvas.Navigable = own.Navigable;
        }
        _list = canvas.GameObject;
        if (_list.Scene != GameObject.Scene) _list.MoveToScene(GameObject.Scene);
        // The open list is a layer of its own: the back key closes it, and the focus stays in it.
        _list.AddComponent<ModalLayer>().Back.Add(Hide);

        var blocker = Ui.Image(_list.Transform, "Blocker", Place.Fill(), color: UiTheme.Blocker);
        var blocking = blocker.GameObject.AddComponent<DropdownBlocker>();
        blocking.Owner = this;
        blocking.Navigable = false;

        // Lay the list out in the popup canvas's units from the drop-down's place on the screen.
        float k = canvas.ScaleFactor;
        var r = RectTransform.ScreenRect;
        float itemHeight = r.Height / k, gap = 6f, pad = 8f;
        float listHeight = Options.Count * itemHeight + pad * 2f;
        float screenHeight = canvas.ScreenRect.Height / k;
        float y = r.YMax / k + gap;
        if (y + listHeight > screenHeight) y = MathF.Max(0f, r.Y / k - gap - listHeight);
        var panel = Ui.Panel(_list.Transform, "Options", Place.At(Anchor.TopLeft, r.X / k, y, r.Width / k, listHeight), UiTheme.PanelLight.WithAlpha(1f), UiTheme.ButtonRadius);

        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = Ui.Button(panel.Transform, $"Item {i}", Place.At(Anchor.Top, 0f, pad + i * itemHeight, r.Width / k - pad * 2f, itemHeight - 4f),
                Options[i], () => Pick(index), i == _value ? UiTheme.Accent : new Color(1f, 1f, 1f, 0.06f));
            var label = item.GetComponentInChildren<Text>();
            if (label != null)
            {
                label.Color = i == _value ? UiTheme.TextOnAccent : UiTheme.Text;
                label.Bold = i == _value;
                label.FontSize = CaptionText?.FontSize ?? UiTheme.BodySize;
            }
        }
    }

    public void Hide()
    {
        if (_list == null) return;
        var list = _list;
        _list = null;
        list.SetActive(false);
        Destroy(list);
    }

    private void Pick(int index)
    {
        Hide();
        if (UiSystem.Current.Selected is { } focused && !focused.IsActiveAndEnabled) UiSystem.Current.Selected = this;
        Value = index;
    }
}
