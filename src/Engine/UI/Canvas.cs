using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.UI;

/// <summary>
/// A screen-space layer of widgets covering the window. Its children are laid out in reference
/// units (1920 x 1080 by default) and scaled to the window. Canvases are drawn in ascending
/// <see cref="SortOrder"/>, equal orders in hierarchy order; what is drawn later is on top and
/// gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private CanvasScaleMode _scaleMode;
    private float _match = 0.5f;
    private int _settings = 1;

    private int _cachedWidth, _cachedHeight, _cachedSettings;
    private float _cachedUiScale;
    private sealed class Scale { public float Value = 1f; }
    private static readonly ContextLocal<Scale> s_scale = new();
    private static Scale UiScaleOfEngine => s_scale.Value ??= new Scale();

    /// <summary>The player's UI size setting, multiplying every canvas's scale (0.5 to 2, default 1).</summary>
    public static float UiScale
    {
        get => UiScaleOfEngine.Value;
        set => UiScaleOfEngine.Value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// Whether the keyboard (arrows, Tab, Enter) and the gamepad (D-pad, left stick, bottom face
    /// button) move between and press this canvas's widgets. Off by default so that driving keys
    /// never press buttons of a heads-up display; menus turn it on.
    /// </summary>
    public bool Navigable { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; UiSystem.Current.MarkCanvasOrderDirty(); }
    }

    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = Vector2.Max(value, Vector2.One); _settings++; } }
    public CanvasScaleMode ScaleMode { get => _scaleMode; set { _scaleMode = value; _settings++; } }

    /// <summary>0 matches the width, 1 the height (used with <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); _settings++; } }

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor { get { Refresh(); return field; } private set; } = 1f;

    public UiRect ScreenRect { get { Refresh(); return new UiRect(0f, 0f, _cachedWidth, _cachedHeight); } }

    /// <summary>Changes whenever the window size or the scale settings change.</summary>
    internal int Stamp { get; private set; }

    protected internal override void OnEnable() => UiSystem.Current.Register(this);
    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);
    protected internal override void OnDestroy() => UiSystem.Current.Unregister(this);

    internal void Refresh()
    {
        int w = GameInput.ScreenWidth, h = GameInput.ScreenHeight;
        if (Stamp != 0 && w == _cachedWidth && h == _cachedHeight && _settings == _cachedSettings && _cachedUiScale == UiScale) return;
        _cachedWidth = w;
        _cachedHeight = h;
        _cachedSettings = _settings;
        _cachedUiScale = UiScale;
        float rw = w / _referenceResolution.X, rh = h / _referenceResolution.Y;
        ScaleFactor = _scaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => 1f,
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), _match)),
            _ => MathF.Min(rw, rh),
        } * _cachedUiScale;
        Stamp = RectTransform.NextStamp();
    }
}
