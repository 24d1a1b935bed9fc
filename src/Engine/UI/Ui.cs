using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Builds widgets from code in the look of <see cref="UiTheme"/>. Each builder makes one named
/// object (with child objects for labels, tracks and handles) under <c>parent</c>, placed by a
/// <see cref="Place"/>, and returns its main component. Name objects after the fields they fill
/// (<c>speed_text</c>, <c>Coins_text</c>) so scripts and state dumps read naturally.
/// </summary>
public static class Ui
{
    /// <summary>
    /// A canvas covering the window, on its own root object (or under <paramref name="parent"/>);
    /// <paramref name="navigable"/> for menus that the keyboard and gamepad can work (see <see cref="UI.Canvas.Navigable"/>).
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null, bool navigable = false)
    {
        var obj = new GameObject(name, parent);
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping and layout.</summary>
    public static RectTransform Rect(Transform parent, string name, Place place)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetPlace(place);
        return rect;
    }

    /// <summary>A rounded, semi-transparent dark panel that blocks the pointer.</summary>
    public static Image Panel(Transform parent, string name, Place place, Color? color = null, float cornerRadius = UiTheme.PanelRadius)
    {
        var panel = Image(parent, name, place, cornerRadius > 0f ? Sprite.Rounded(cornerRadius) : Sprite.Rectangle, color ?? UiTheme.Panel);
        panel.Shadow = true;
        return panel;
    }

    public static Image Image(Transform parent, string name, Place place, Sprite? sprite = null, Color? color = null, bool raycastTarget = true)
    {
        var rect = Rect(parent, name, place);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Core.Color.White;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A filled image (a bar or a pie) showing <paramref name="amount"/> of its sprite.</summary>
    public static Image Filled(Transform parent, string name, Place place, FillMethod method, float amount = 1f, Sprite? sprite = null, Color? color = null)
    {
        var image = Image(parent, name, place, sprite, color ?? UiTheme.Accent, raycastTarget: false);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    public static Text Text(Transform parent, string name, Place place, string value, float fontSize = UiTheme.BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rect = Rect(parent, name, place);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UiTheme.Text;
        text.Bold = bold;
        return text;
    }

    /// <summary>A bright rounded button with a bold label (child "Text"); <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(Transform parent, string name, Place place, string label, Action? onClick = null, Color? color = null)
    {
        var background = Image(parent, name, place, Sprite.Rounded(UiTheme.ButtonRadius), color ?? UiTheme.Accent);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        Text(background.Transform, "Text", Place.Fill(12f, 4f, 12f, 4f), label, UiTheme.BodySize, TextAnchor.MiddleCenter,
            LabelColorOn(color ?? UiTheme.Accent), bold: true);
        if (onClick != null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A round button showing an icon (child "Icon", inset by a fifth of the smaller side given in <paramref name="place"/>).</summary>
    public static Button IconButton(Transform parent, string name, Place place, SpriteShape icon, Action? onClick = null, Color? color = null)
    {
        var background = Image(parent, name, place, Sprite.Circle, color ?? UiTheme.Panel);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        Image(background.Transform, "Icon", Place.Fill(0.2f * MathF.Min(place.SizeDelta.X, place.SizeDelta.Y)), Sprite.Icon(icon), UiTheme.Text, raycastTarget: false);
        if (onClick != null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A rectangle holding a group of toggles; make its toggles with <see cref="Toggle"/> and this group.</summary>
    public static ToggleGroup ToggleGroup(Transform parent, string name, Place place, bool allowSwitchOff = false)
    {
        var rect = Rect(parent, name, place);
        var group = rect.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        return group;
    }

    /// <summary>A segment-style toggle: a dark rounded body, an accent highlight while on (child "Checkmark") and a label (child "Label").</summary>
    public static Toggle Toggle(Transform parent, string name, Place place, string label, ToggleGroup? group = null, bool isOn = false)
    {
        var body = Image(parent, name, place, Sprite.Rounded(UiTheme.ButtonRadius), UiTheme.PanelLight);
        var toggle = body.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = body;
        var mark = Image(body.Transform, "Checkmark", Place.Fill(5f), Sprite.Rounded(UiTheme.ButtonRadius - 5f), UiTheme.AccentAlt, raycastTarget: false);
        toggle.Graphic = mark;
        Text(body.Transform, "Label", Place.Fill(10f, 2f, 10f, 2f), label, UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a rounded track (child "Background"), an accent fill ("Fill Area/Fill")
    /// and a round handle ("Handle Slide Area/Handle"). The handle's size comes from the height in
    /// <paramref name="place"/>, so give it a fixed height (not one stretched between anchors).
    /// </summary>
    public static Slider Slider(Transform parent, string name, Place place, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        // The whole rectangle catches the pointer; the visible track is a band through its middle.
        var hit = Image(parent, name, place, Sprite.Rectangle, Core.Color.Clear);
        var slider = hit.GameObject.AddComponent<Slider>();
        float h = MathF.Max(place.SizeDelta.Y, 20f);
        float band = h * 0.32f;
        var bandPlace = Place.Stretch(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -band * 0.5f), new Vector2(0f, -band * 0.5f));
        Image(hit.Transform, "Background", bandPlace, Sprite.Rounded(band * 0.5f), UiTheme.Track, raycastTarget: false);
        var fillArea = Rect(hit.Transform, "Fill Area", bandPlace);
        var fill = Image(fillArea.Transform, "Fill", Place.Fill(), Sprite.Rounded(band * 0.5f), UiTheme.Accent, raycastTarget: false);
        var slideArea = Rect(hit.Transform, "Handle Slide Area", Place.Fill(h * 0.5f, 0f, h * 0.5f, 0f));
        var handle = Image(slideArea.Transform, "Handle", new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(h, 0f)),
            Sprite.Circle, UiTheme.Text, raycastTarget: false);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.SetValueWithoutNotify(min);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down: a rounded body, the chosen option (child "Label") and an arrow (child "Arrow", sized from the height in <paramref name="place"/>).</summary>
    public static Dropdown Dropdown(Transform parent, string name, Place place, IEnumerable<string> options, int value = 0)
    {
        var body = Image(parent, name, place, Sprite.Rounded(UiTheme.ButtonRadius), UiTheme.PanelLight);
        var dropdown = body.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = body;
        float h = place.SizeDelta.Y;
        dropdown.CaptionText = Text(body.Transform, "Label", Place.Fill(24f, 2f, h, 2f), "", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
        Image(body.Transform, "Arrow", Place.At(Anchor.Right, -h * 0.25f, 0f, h * 0.45f, h * 0.45f) with { Pivot = new Vector2(1f, 0.5f) },
            Sprite.Icon(SpriteShape.ArrowDown), UiTheme.Accent, raycastTarget: false);
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    /// <summary>
    /// A colour picker: a saturation-and-brightness area (child "Area", the left four fifths) with a
    /// round handle, a hue bar (child "Hue", on the right) with a bar handle, and a swatch of the
    /// colour (child "Preview") under the bar. It starts at <paramref name="start"/>.
    /// </summary>
    public static ColorPicker ColorPicker(Transform parent, string name, Place place, Color start)
    {
        const float handle = 36f;
        var hit = Image(parent, name, place, Sprite.Rectangle, Core.Color.Clear);
        var picker = hit.GameObject.AddComponent<ColorPicker>();
        var area = Image(hit.Transform, "Area", Place.Stretch(Vector2.Zero, new Vector2(0.8f, 1f), Vector2.Zero, Vector2.Zero), Sprite.Icon(SpriteShape.SaturationValue), raycastTarget: false);
        var hue = Image(hit.Transform, "Hue", Place.Stretch(new Vector2(0.85f, 0f), new Vector2(1f, 0.8f), Vector2.Zero, Vector2.Zero), Sprite.Icon(SpriteShape.HueBar), raycastTarget: false);
        var preview = Image(hit.Transform, "Preview", Place.Stretch(new Vector2(0.85f, 0.85f), Vector2.One, Vector2.Zero, Vector2.Zero), Sprite.Rounded(10f), start, raycastTarget: false);
        var areaHandle = Image(area.Transform, "Handle", Place.At(Anchor.TopLeft, 0f, 0f, handle, handle), Sprite.Ring(0.3f), UiTheme.Text, raycastTarget: false);
        var hueHandle = Image(hue.Transform, "Handle", new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f)),
            Sprite.Rounded(5f), UiTheme.Text, raycastTarget: false);
        picker.Area = area;
        picker.HueBar = hue;
        picker.Preview = preview;
        picker.AreaHandle = areaHandle.RectTransform;
        picker.HueHandle = hueHandle.RectTransform;
        picker.SetColorWithoutNotify(start);
        return picker;
    }

    /// <summary>Dark text on light backgrounds, white text on dark ones.</summary>
    public static Color LabelColorOn(Color background) =>
        background.A > 0.5f && background.R * 0.3f + background.G * 0.59f + background.B * 0.11f > 0.55f ? UiTheme.TextOnAccent : UiTheme.Text;
}
