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
            int n = i;
            toggles[i] = Ui.Toggle(group.Transform, $"t{i}", Place.At(Anchor.Left, i * 300f, 0f, 280f, 100f) with { Pivot = new Vector2(0f, 0.5f) }, $"T{i}", group, i == 0 && firstOn);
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
        var area = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        float y = 130f;

        ui.Drag(new Vector2(area.X + area.Width * 0.5f, y), new Vector2(area.X + area.Width * 0.84f, y));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(5f, values[0]);

        ui.Drag(new Vector2(area.X + 1f, y), new Vector2(-500f, y)); // past the end clamps
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);

        slider.Value = 7.4f;
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, slider.HandleRect.AnchorMin.X, 4);
        slider.Value = float.NaN;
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
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal(0, clicked);

        ui.Click(dropdown);
        ui.Click(new Vector2(1800f, 1000f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        ui.Host.RunFrame();
        Assert.Null(GameObject.Find("world_selection List"));
    }

    [Fact]
    public void Image_FillAmount_IsClamped()
    {
        using var ui = new UiFixture();
        var bar = Ui.Filled(ui.Root, "Parking_image", Place.Center(100f, 20f), FillMethod.Horizontal, 0.5f);
        bar.FillAmount = 3f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = -1f;
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(ImageType.Filled, bar.Type);
    }
}
