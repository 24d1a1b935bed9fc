/*
 * Walks through the settings panel opened over a pause screen, in free roam and in a level, and
 * checks that closing it leads back to that screen with time still stopped. It then checks that
 * choices made in the panel reach the driving display. The tests work through key presses and
 * through Click, which finds a visible widget by name and steps a frame, so the steps must follow
 * the order in which the screens open.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Driving;

/// <summary>The settings opened from the pause screens of free roam and of a level: each back key goes one screen back.</summary>
public sealed class PauseSettingsTests
{
    [Theory]
    [InlineData(null, "pause_menu")]
    [InlineData(1, "gamePauseScreen")]
    public void SettingsFromThePauseScreen_CloseBackToIt_AndTheNextBackKeyResumes(int? level, string pauseScreen)
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0, level: level);
        host.RunFrames(5);
        // A level starts with a screen that has an OK button, which is clicked away before Escape
        // is pressed. Free roam has no such step.
        if (level != null) Click("ok_button", host);
        host.Press(Key.Escape);
        host.RunFrame();
        var pause = Shown(pauseScreen);
        // Looked up among inactive objects too, because the panel is still closed here. Single
        // also fails if the scene holds two.
        var settings = Component.FindObjectsOfType<Game.Menus.SettingsPages>(includeInactive: true).Single().GameObject;
        Assert.True(pause.ActiveSelf);

        Click("settings_button", host);
        Assert.True(settings.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The pause key changes nothing under the panel; a page of it works as on the main menu.
        host.Press(Key.P);
        Click("ControlsTab", host);
        Assert.True(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);

        // One Escape may close only the settings. If it reached the pause screen as well, the game
        // would resume here and the time scale would be 1.
        host.Press(Key.Escape);
        host.RunFrame();
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The second round closes the panel by its button instead of the key, and shows that it
        // opens again after being closed.
        Click("settings_button", host);
        Click("CloseSettingsButton", host);
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);

        host.Press(Key.Escape);
        host.RunFrame();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SteeringUnitsAndOnScreenControls_ChosenOverThePause_ShowOnceTheSettingsClose()
    {
        using var host = new HeadlessHost();
        // Written before QuickPlay, so the scene starts from a known setting.
        SavedKeys.OnScreenControls.Set(0);
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(5);
        var ui = UIManager.instance!;
        Assert.EndsWith(" Km/h", ui.speed_text!.Value);
        // Panel 0 is on show at first; choosing the steering wheel must swap it for panel 1, as
        // checked at the end.
        Assert.True(ui.Movement_Controls[0].ActiveSelf);

        host.Press(Key.Escape);
        host.RunFrame();
        Click("settings_button", host);
        Click("DrivingTab", host);
        Click("UnitsMph", host);
        Click("OnScreenAlways", host);
        Click("GeneralTab", host);
        Click("SteeringWheel", host);
        Click("CloseSettingsButton", host);
        host.RunFrame();

        Assert.EndsWith(" mph", ui.speed_text.Value);
        Assert.False(ui.Movement_Controls[0].ActiveSelf);
        Assert.True(ui.Movement_Controls[1].ActiveSelf);
        Assert.Equal(Engine.Services.TouchControls.TouchControlsVisibility.Always, ui.touch_controls!.Visibility);
    }

    /// <summary>
    /// Looks only among modal layers that are visible with all their parents. Single throws when
    /// the screen is not open, so the lookup is itself a check.
    /// </summary>
    private static GameObject Shown(string name) =>
        Component.FindObjectsOfType<ModalLayer>().Select(l => l.GameObject).Single(o => o.Name == name && o.ActiveInHierarchy);

    // The active widget of that name, pressed as a click on it would.
    private static void Click(string name, HeadlessHost host)
    {
        // A name may be used on more than one screen, as settings_button is on both pause screens,
        // so only a widget that is visible now is taken. First throws when there is none.
        var widget = Component.FindObjectsOfType<Selectable>().First(s => s.GameObject.Name == name && s.GameObject.ActiveInHierarchy);
        // A toggle is set on, not flipped, so clicking a tab already chosen leaves it chosen.
        if (widget is Button button) button.Click();
        else if (widget is Toggle toggle) toggle.IsOn = true;
        host.RunFrame();
    }
}
