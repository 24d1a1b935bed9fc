/*
 * Exercises toggles, sliders, drop-downs, filled images and the colour picker through both pointer
 * gestures and property setters. The tests place widgets on a UiFixture canvas, collect change
 * events in lists and compare these with the final values and the visible parts. Group builds the
 * shared toggle setup and hands its fixture to the caller, who has to dispose it.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

public class WidgetTests
{
    private static (UiFixture ui, ToggleGroup group, Toggle[] toggles, List<string> log) Group(bool firstOn)
    {
        var ui = new UiFixture();
        var group = Ui.ToggleGroup(ui.Root, "group", Place.Center(900f, 100f));
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one i between all its callbacks, so without this copy every entry
            // would be logged as "t3".
            int n = i;
            toggles[i] = Ui.Toggle(group.Transform, $"t{i}", Place.At(Anchor.Left, i * 300f, 0f, 280f, 100f) with { Pivot = new Vector2(0f, 0.5f) }, $"T{i}", group, i == 0 && firstOn);
            // Subscribed after creation, so the log leaves out a change made while the toggle is
            // being built.
            toggles[i].OnValueChanged += on => log.Add($"t{n} {on}");
        }
        ui.Host.RunFrame();
        return (ui, group, toggles, log);
    }

    [Fact]
    public void ToggleGroup_KeepsExactlyOneOn_ThroughClicksAndCode()
    {
        var (ui, group, t, log) = Group(firstOn: true);
        using var _ = ui;

        ui.Click(t[2]);
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
        // The old toggle reports off before the new one reports on, so listeners see the changes
        // in that order.
        Assert.Equal(new[] { "t0 False", "t2 True" }, log);

        ui.Click(t[2]);                 // the one on ignores a click
        t[2].IsOn = false;              // and code cannot switch the last one off
        Assert.True(t[2].IsOn);
        Assert.Equal(2, log.Count);

        // Off, off, then on, as settings screens restore saved choices.
        t[1].IsOn = false; t[2].IsOn = false; t[0].IsOn = true;
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));
        Assert.Same(t[0], group.ActiveToggle);
        Assert.False(t[2].Graphic!.Enabled);
        Assert.True(t[0].Graphic!.Enabled);
    }

    [Fact]
    public void ToggleGroup_StartingWithNoneOn_SwitchesTheFirstOn_UnlessSwitchOffIsAllowed()
    {
        var (ui, _, t, _) = Group(firstOn: false);
        // No toggle was created on; the frame run inside Group is what gives the group its
        // default.
        using (ui) Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));

        using var free = new UiFixture();
        var g = Ui.ToggleGroup(free.Root, "g", Place.Fill(), allowSwitchOff: true);
        var a = Ui.Toggle(g.Transform, "a", Place.Center(100f, 100f), "A", g, isOn: true);
        free.Host.RunFrame();
        free.Click(a);
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Slider_FollowsPressAndDrag_ClampedAndRounded()
    {
        using var ui = new UiFixture();
        var slider = Ui.Slider(ui.Root, "volume", Place.At(Anchor.TopLeft, 100f, 100f, 1000f, 60f) with { Pivot = Vector2.Zero }, 0f, 10f, 2f, wholeNumbers: true);
        var values = new List<float>();
        slider.OnValueChanged += values.Add;
        // The handle's parent is the track it travels along, so pointer positions are measured as
        // fractions of that rather than of the whole slider.
        var area = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        float y = 130f;

        ui.Drag(new Vector2(area.X + area.Width * 0.5f, y), new Vector2(area.X + area.Width * 0.84f, y));
        // 0.84 of a 0 to 10 range is 8.4, which rounds to 8. The first event is 5, from the press
        // at the middle, so a press sets the value before any movement.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(5f, values[0]);

        ui.Drag(new Vector2(area.X + 1f, y), new Vector2(-500f, y)); // past the end clamps
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);

        slider.Value = 7.4f;
        Assert.Equal(7f, slider.Value);
        // The handle follows the rounded value: 7 of 10 gives an anchor of 0.7, not 0.74.
        Assert.Equal(0.7f, slider.HandleRect.AnchorMin.X, 4);
        slider.Value = float.NaN;
        // NaN would pass through ordinary range comparisons, so it needs its own handling; here it
        // ends at 0, the slider's minimum.
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Dropdown_OpensAListOnTop_PickingAnOptionSetsTheValue_AClickOutsideCloses()
    {
        using var ui = new UiFixture();
        var dropdown = Ui.Dropdown(ui.Root, "world_selection", Place.At(Anchor.TopLeft, 100f, 100f, 500f, 90f) with { Pivot = Vector2.Zero },
            new[] { "City", "Drift", "Race", "Offroad" });
        int clicked = 0;
        Ui.Button(ui.Root, "next", Place.At(Anchor.TopLeft, 100f, 300f, 500f, 90f) with { Pivot = Vector2.Zero }, "Next", () => clicked++);
        var picks = new List<int>();
        dropdown.OnValueChanged += picks.Add;

        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        var item = dropdown.List!.Transform.FindDeep("Item 2")!.GameObject;
        Assert.Equal("Race", item.GetComponentInChildren<Text>()!.Value);
        // The list covers the button below the drop-down: clicking there picks an item, not the button.
        ui.Click(item.GetComponent<Button>()!);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Race", dropdown.CaptionText!.Value);
        // A pick raises the event once, with the zero-based option index.
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal(0, clicked);

        ui.Click(dropdown);
        ui.Click(new Vector2(1800f, 1000f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        // Gives the closed list one more frame to be removed before the scene is searched for it.
        ui.Host.RunFrame();
        Assert.Null(GameObject.Find("world_selection List"));
    }

    [Fact]
    public void Image_FillAmount_IsClamped()
    {
        using var ui = new UiFixture();
        var bar = Ui.Filled(ui.Root, "Parking_image", Place.Center(100f, 20f), FillMethod.Horizontal, 0.5f);
        bar.FillAmount = 3f;
        // Out-of-range amounts are stored clamped: 3 reads back as 1, and -1 as 0.
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = -1f;
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(ImageType.Filled, bar.Type);
    }

    [Fact]
    public void ColorPicker_ReportsItsStartColour_ThenFollowsTheAreaAndTheHueBar()
    {
        using var ui = new UiFixture();
        var start = new Color(0.8f, 0.1f, 0.1f, 1f);
        var picker = Ui.ColorPicker(ui.Root, "Color_Picker", Place.At(Anchor.TopLeft, 100f, 100f, 600f, 500f) with { Pivot = Vector2.Zero }, start);
        var changes = new List<Color>();
        picker.OnValueChanged += changes.Add;
        ui.Host.RunFrame();
        // Exact equality: building the picker and running a frame must not push the start colour
        // through a lossy conversion.
        Assert.Equal(start, picker.Color);

        // Top-right of the area: full saturation and brightness of the current hue (red).
        var area = picker.Area!.RectTransform.ScreenRect;
        // One pixel inside the corner, so the click still hits the area; that leaves saturation
        // and brightness just short of 1, hence the tolerance of 0.01.
        ui.Click(new Vector2(area.XMax - 1f, area.Y + 1f));
        AssertColour(new Color(1f, 0f, 0f), picker.Color, 0.01f);
        // A third of the way down the hue bar is green.
        var hue = picker.HueBar!.RectTransform.ScreenRect;
        ui.Drag(new Vector2(hue.Center.X, hue.Y + 2f), new Vector2(hue.Center.X, hue.Y + hue.Height / 3f));
        // A third of the hue circle is 120 degrees, which is green; saturation and brightness
        // remain near 1 from the previous click.
        AssertColour(new Color(0f, 1f, 0f), picker.Color, 0.02f);
        // Dragging out of the bar clamps; the area's left edge is white, its bottom black.
        ui.Drag(new Vector2(area.X + 2f, area.Y + 2f), new Vector2(area.X - 300f, area.Y - 300f));
        // The press begins inside the area, so the drag keeps control after leaving it and clamps
        // to the top-left corner: saturation 0 and brightness 1, which is white at any hue.
        AssertColour(Color.White, picker.Color, 0.01f);
        Assert.NotEmpty(changes);
        Assert.Equal(picker.Color, changes[^1]);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0.9f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.9f, 0.9f, 0.1f)]
    public void ColorPicker_KeepsColoursThroughHueSaturationBrightness(float r, float g, float b)
    {
        using var ui = new UiFixture();
        var picker = Ui.ColorPicker(ui.Root, "p", Place.Center(400f, 300f), Color.White);
        picker.Color = new Color(r, g, b, 0.5f);
        // Greys have no defined hue and black has no defined saturation either, so those rows
        // check that the conversion avoids dividing by zero. For (0.2, 0.6, 0.9), brightness is
        // 0.9 and saturation is 0.7 / 0.9, about 0.78.
        var (h, s, v) = ColorPicker.ToHsv(picker.Color);
        AssertColour(new Color(r, g, b, 0.5f), ColorPicker.FromHsv(h, s, v, 0.5f), 1e-4f);
        // Much tighter than the round trip above: the picker must return the colour it was given,
        // including its alpha.
        AssertColour(new Color(r, g, b, 0.5f), picker.Color, 1e-6f);
    }

    private static void AssertColour(Color expected, Color actual, float tolerance)
    {
        // Every channel, alpha included, must be within the tolerance; the message shows both
        // colours because a bare true/false failure would not.
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance, $"expected {expected}, got {actual}");
    }
}
