/*
 * Sends keys, gamepad state and pointer moves through a headless host and checks where the focus
 * lands and what it activates. The navigation tests build a navigable canvas, let the host process
 * the input, then read UiSystem.Current and the widgets; the scaling test reads screen rectangles
 * directly. Each test owns and disposes its UiFixture, but Canvas.UiScale is static and has to be
 * restored separately.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

public class NavigationTests
{
    [Fact]
    public void KeysAndGamepad_MoveTheFocus_AndPressTheFocusedWidget_OnNavigableCanvasesOnly()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        // The fixture's canvas is a heads-up display: not navigable.
        Ui.Button(ui.Root, "hud_pause", Place.At(Anchor.TopLeft, 10f, 10f, 100f, 100f), "II", () => log.Add("pause"));
        var menu = Ui.Canvas("Menu", 5, navigable: true);
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each callback captures its own name; one variable
            // shared by the loop would leave all three buttons logging "b2".
            string name = $"b{i}";
            buttons[i] = Ui.Button(menu.Transform, name, Place.At(Anchor.Center, (i - 1) * 300f, 0f, 250f, 100f), name, () => log.Add(name));
        }
        buttons[2].Interactable = false;
        var slider = Ui.Slider(menu.Transform, "volume", Place.At(Anchor.Center, 0f, 200f, 600f, 60f), 0f, 10f, 5f, wholeNumbers: true);
        ui.Host.RunFrame();
        var system = UiSystem.Current;

        ui.Host.Press(Key.Enter);                   // first: only shows the focus on the first widget
        Assert.Same(buttons[0], system.Selected);
        Assert.True(system.ShowFocus);
        Assert.Empty(log);

        ui.Host.Press(Key.Right);
        Assert.Same(buttons[1], system.Selected);
        ui.Host.Press(Key.Right);                   // the locked button is skipped, and nothing lies further right
        Assert.Same(buttons[1], system.Selected);
        ui.Host.Press(Key.Enter);
        Assert.Equal(new[] { "b1" }, log);

        ui.Host.Input.GamepadConnected = true;
        ui.Host.Input.GamepadAxes[(int)GamepadAxis.LeftY] = 1f;   // stick down
        ui.Host.RunFrame();
        ui.Host.RunFrame();                                        // held: counts once
        ui.Host.Input.GamepadAxes[(int)GamepadAxis.LeftY] = 0f;
        // The slider lies 200 units below the button row, so stick down leads from b1 to it.
        Assert.Same(slider, system.Selected);
        // On a focused slider, Right changes the value instead of moving the focus: one
        // whole-number step takes 5 to 6.
        ui.Host.Press(Key.Right);
        Assert.Equal(6f, slider.Value);

        ui.Host.Press(Key.Up);
        ui.Host.Input.GamepadButtons[(int)GamepadButton.FaceDown] = true;
        ui.Host.RunFrame();
        ui.Host.Input.GamepadButtons[(int)GamepadButton.FaceDown] = false;
        // Up had returned the focus from the slider to b1, so the gamepad press logs "b1" a second
        // time.
        Assert.Equal(new[] { "b1", "b1" }, log);

        // Moving the pointer hides the focus again.
        ui.MoveTo(new Vector2(5f, 700f));
        Assert.False(system.ShowFocus);
    }

    [Fact]
    public void Dropdown_OpenedFromTheKeyboard_FocusesTheChosenOption_AndPicksWithEnter()
    {
        using var ui = new UiFixture();
        var menu = Ui.Canvas("Menu", 5, navigable: true);
        var dropdown = Ui.Dropdown(menu.Transform, "world_selection", Place.Center(500f, 90f), new[] { "City", "Drift", "Race" }, value: 1);
        ui.Host.RunFrame();
        ui.Host.Press(Key.Tab);
        ui.Host.Press(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        // Options are named by zero-based index, so value 1 (Drift) opens with the focus on "Item
        // 1"; Down then reaches "Item 2", and Enter turns that index into the value 2.
        Assert.Equal("Item 1", UiSystem.Current.Selected!.Name);
        ui.Host.Press(Key.Down);
        ui.Host.Press(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Same(dropdown, UiSystem.Current.Selected);
    }

    [Fact]
    public void UiScale_MultipliesEveryCanvas()
    {
        using var ui = new UiFixture(1280, 720);
        try
        {
            var rect = Ui.Rect(ui.Root, "box", Place.At(Anchor.TopLeft, 0f, 0f, 300f, 150f) with { Pivot = Vector2.Zero });
            // A 1280 x 720 window scales the canvas by 2/3, so 300 units cover 200 pixels; the UI
            // scale of 1.5 multiplies that back up to 300.
            Assert.Equal(200f, rect.ScreenRect.Width, 3);
            Canvas.UiScale = 1.5f;
            Assert.Equal(300f, rect.ScreenRect.Width, 3);
            Canvas.UiScale = float.NaN;
            Assert.Equal(1f, Canvas.UiScale);
        }
        finally
        {
            // Runs even when an assertion throws, so the changed scale cannot leak into the
            // rectangles of later tests.
            Canvas.UiScale = 1f;
        }
    }
}
