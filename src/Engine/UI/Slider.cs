using System.Numerics;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the slider's rectangle. It moves its <see cref="FillRect"/> (stretched from the start
/// to the value) and <see cref="HandleRect"/> (pinned at the value) by their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Raised with the new value each time it changes.</summary>
    public event Action<float>? OnValueChanged;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (!changed || !notify) return;
        try
        {
            OnValueChanged?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Error($"Slider '{Name}' value change failed: {e}");
        }
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // The fill and handle coordinate along the axis, in Y-down anchors: bottom-to-top starts at 1.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float at = reversed ? 1f - t : t;
        if (FillRect != null)
        {
            float a = reversed ? at : 0f, b = reversed ? 1f : at;
            FillRect.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            FillRect.AnchorMax = horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    protected internal override void OnPointerDown(Vector2 position) => SetFromPointer(position);
    protected internal override void OnDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        // Like the handle, the value runs along the handle's slide area when there is one.
        var area = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? RectTransform;
        var r = area.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (position.X - r.X) / MathF.Max(r.Width, 1f),
            SliderDirection.RightToLeft => (r.XMax - position.X) / MathF.Max(r.Width, 1f),
            SliderDirection.TopToBottom => (position.Y - r.Y) / MathF.Max(r.Height, 1f),
            _ => (r.YMax - position.Y) / MathF.Max(r.Height, 1f),
        };
        NormalizedValue = t;
    }
}
