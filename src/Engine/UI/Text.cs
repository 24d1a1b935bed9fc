namespace Drivetown.Engine.UI;

/// <summary>
/// A text widget. <see cref="FontSize"/> is in reference units (the canvas scales it). The
/// drawing side lays the text out once and keeps that layout while <see cref="LayoutVersion"/>
/// and the rectangle's width stay the same, so unchanged text costs no layout per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private string? _layoutValue;

    public Text() => RaycastTarget = false;

    /// <summary>The shown text; "\n" breaks lines.</summary>
    public string Value
    {
        get => _value;
        set { value ??= ""; if (value == _value) return; _value = value; LayoutVersion++; }
    }

    /// <summary>
    /// The text <see cref="Value"/> is on its way to (a text that types itself in): while
    /// <see cref="Value"/> is the start of it, the lines are broken and placed as this text's will
    /// be, and what <see cref="Value"/> holds is drawn in its final place, so the text types in
    /// place instead of sliding as it grows. Null (the default) lays out <see cref="Value"/> itself.
    /// </summary>
    public string? LayoutValue { get => _layoutValue; set { if (value == _layoutValue) return; _layoutValue = value; LayoutVersion++; } }

    public float FontSize { get => _fontSize; set { if (value == _fontSize || !float.IsFinite(value)) return; _fontSize = Math.Max(1f, value); LayoutVersion++; } }
    public bool Bold { get => _bold; set { if (value == _bold) return; _bold = value; LayoutVersion++; } }

    /// <summary>Breaks lines at spaces to fit the rectangle's width (on by default).</summary>
    public bool Wrap { get => _wrap; set { if (value == _wrap) return; _wrap = value; LayoutVersion++; } }

    /// <summary>Line height as a multiple of the font size's natural line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (value == _lineSpacing || !float.IsFinite(value)) return; _lineSpacing = Math.Max(0.1f, value); LayoutVersion++; } }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Draws a soft dark copy under the text, for reading over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>Changes whenever anything that affects the layout changes.</summary>
    public int LayoutVersion { get; private set; } = 1;

    /// <summary>The drawing side's cached layout of this text; only it reads or writes this.</summary>
    internal object? LayoutCache { get; set; }

    public override string ToString() => $"{Name} (Text \"{_value}\")";
}
