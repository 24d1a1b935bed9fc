using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.UI;

/// <summary>
/// Picks a colour: a saturation-and-brightness area (<see cref="Area"/>) beside a hue bar
/// (<see cref="HueBar"/>), each with a handle. A press or drag that starts in either sets that
/// part of the colour. <see cref="Color"/> starts at the colour the scene gives it and keeps its
/// alpha; <see cref="OnValueChanged"/> is raised on every change.
/// </summary>
public sealed class ColorPicker : Selectable
{
    private float _hue, _saturation = 1f, _value = 1f, _alpha = 1f;
    private Color _color = Color.White;
    private bool _draggingHue;

    public event Action<Color>? OnValueChanged;

    public Image? Area { get; set; }
    public Image? HueBar { get; set; }
    public RectTransform? AreaHandle { get; set; }
    public RectTransform? HueHandle { get; set; }

    /// <summary>Shows the chosen colour (a swatch), when set.</summary>
    public Image? Preview { get; set; }

    public Color Color { get => _color; set => Set(value, notify: true); }

    public float Hue => _hue;
    public float Saturation => _saturation;
    public float Brightness => _value;

    public void SetColorWithoutNotify(Color color) => Set(color, notify: false);

    private void Set(Color color, bool notify)
    {
        var c = new Color(Clamp01(color.R), Clamp01(color.G), Clamp01(color.B), Clamp01(color.A));
        (float h, float s, float v) = ToHsv(c);
        // Greys and black have no hue of their own: keep the hue the bar shows.
        if (s > 0f && v > 0f) _hue = h;
        if (v > 0f) _saturation = s;
        _value = v;
        _alpha = c.A;
        Apply(c, notify);
    }

    private void SetHsv(float h, float s, float v, bool notify)
    {
        _hue = h;
        _saturation = s;
        _value = v;
        Apply(FromHsv(h, s, v, _alpha), notify);
    }

    private void Apply(Color c, bool notify)
    {
        bool changed = c != _color;
        _color = c;
        UpdateVisuals();
        if (!changed || !notify) return;
        try
        {
            OnValueChanged?.Invoke(c);
        }
        catch (Exception e)
        {
            Log.Error($"Colour picker '{Name}' value change failed: {e}");
        }
    }

    /// <summary>Places the handles and colours the area and the preview for the current colour.</summary>
    public void UpdateVisuals()
    {
        if (Area != null) Area.Color = FromHsv(_hue, 1f, 1f, 1f);
        if (Preview != null) Preview.Color = _color;
        if (AreaHandle != null) AreaHandle.AnchorMin = AreaHandle.AnchorMax = new Vector2(_saturation, 1f - _value);
        if (HueHandle != null)
        {
            HueHandle.AnchorMin = new Vector2(0f, _hue);
            HueHandle.AnchorMax = new Vector2(1f, _hue);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    protected internal override void OnPointerDown(Vector2 position)
    {
        _draggingHue = HueBar != null && HueBar.RectTransform.ScreenRect.Contains(position);
        if (!_draggingHue && (Area == null || !Area.RectTransform.ScreenRect.Contains(position))) return;
        SetFromPointer(position);
    }

    protected internal override void OnDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        if (_draggingHue && HueBar != null)
        {
            var r = HueBar.RectTransform.ScreenRect;
            SetHsv(Clamp01((position.Y - r.Y) / MathF.Max(1f, r.Height)), _saturation, _value, notify: true);
        }
        else if (Area != null)
        {
            var r = Area.RectTransform.ScreenRect;
            SetHsv(_hue, Clamp01((position.X - r.X) / MathF.Max(1f, r.Width)), 1f - Clamp01((position.Y - r.Y) / MathF.Max(1f, r.Height)), notify: true);
        }
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Hue (0 to 1, red at 0, then yellow, green, cyan, blue, magenta), saturation and brightness of a colour.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            if (max == c.R) h = (c.G - c.B) / d;
            else if (max == c.G) h = 2f + (c.B - c.R) / d;
            else h = 4f + (c.R - c.G) / d;
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        return (h, max > 0f ? d / max : 0f, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
