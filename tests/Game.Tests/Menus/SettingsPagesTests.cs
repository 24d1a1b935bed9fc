/*
 * Checks that a choice on the settings pages reaches the saved key, the running engine and the
 * shown control alike. xUnit builds a new instance of the class for each test case, so every case
 * gets a fresh rig on the main menu with the panel already opened by the constructor, and Dispose
 * ends that rig. Tests then pick a tab, change a control on its page and compare the results.
 */
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Tests.Menus;

/// <summary>The settings' pages beyond the first: display, driving, controls, and the volumes.</summary>
public sealed class SettingsPagesTests : IDisposable
{
    private readonly MenuRig _rig = new(startScene: GameConstants.MainMenu);

    public SettingsPagesTests() => _rig.Click("SettingsButton");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Sets the toggle directly instead of clicking it, then runs a frame so that the page can
    /// react. Tests pick a page's tab before the controls on it; MenuRig.Find throws if the name is
    /// not found.
    /// </summary>
    private void Pick(string toggle)
    {
        MenuRig.Find<Toggle>(toggle).IsOn = true;
        _rig.Host.RunFrame();
    }

    private static string Shown(string button) => MenuRig.Object(button).GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void TheTabs_ShowOnePageAtATime_AndThePanelOpensOnTheFirst()
    {
        // The same page objects are read before and after the panel is closed and reopened, so the
        // last check shows that opening resets the panel to its first page instead of keeping the
        // controls page.
        var pages = MenuRig.Find<SettingsPages>("SettingsScreen").pages;
        Assert.Equal([true, false, false, false], pages.Select(p => p.ActiveSelf));
        Pick("ControlsTab");
        Assert.Equal([false, false, false, true], pages.Select(p => p.ActiveSelf));
        _rig.Click("CloseSettingsButton");
        _rig.Click("SettingsButton");
        Assert.Equal([true, false, false, false], pages.Select(p => p.ActiveSelf));
        Assert.True(MenuRig.Find<Toggle>("GeneralTab").IsOn);
    }

    [Fact]
    public void Rebinding_TakesTheNextKey_SwapsAConflict_EscapeCancels_AndResetRestores()
    {
        Pick("ControlsTab");
        _rig.Click("Throttle_Key");
        Assert.Equal(ControlsRebinder.PressAKey, Shown("Throttle_Key"));
        // The arrow key binds; it neither moves the menu's focus nor reaches anyone else.
        _rig.Host.Press(Key.Down);
        // Down was the brake's second key, so the two actions trade: the throttle's first key goes
        // from W to Down, and the brake's second key from Down to W. Up and S are not touched, and
        // no action loses a key.
        Assert.Equal((Key.Down, Key.Up), (DrivingActions.Throttle.Key, DrivingActions.Throttle.AltKey));
        Assert.Equal((Key.S, Key.W), (DrivingActions.Brake.Key, DrivingActions.Brake.AltKey));
        Assert.Equal("Down arrow", Shown("Throttle_Key"));
        Assert.Equal("W", Shown("Brake_Key2"));
        // The saved text is the key's enum name, while the button shows a readable label, here
        // "Down arrow".
        Assert.Equal("Down", SavedKeys.ControlKey("Throttle", "").Get());

        _rig.Click("Horn_Key");
        // While a button waits, Escape only ends the wait. Horn keeps H, and the same press must
        // neither close settings nor open the exit dialogue.
        _rig.Host.Press(Key.Escape);
        Assert.Equal(Key.H, GameActions.Horn.Key);
        Assert.Equal("H", Shown("Horn_Key"));
        Assert.Null(GameObject.Find("ExitDialogue"));
        Assert.True(MenuRig.Object("SettingsScreen").ActiveSelf);

        // A button waits for a gamepad button: keys other than Escape are ignored.
        _rig.Click("Horn_Pad");
        Assert.Equal(ControlsRebinder.PressAButton, Shown("Horn_Pad"));
        _rig.Host.Press(Key.K);
        Assert.Equal(Key.H, GameActions.Horn.Key);
        Assert.Equal(ControlsRebinder.PressAButton, Shown("Horn_Pad"));
        // A gamepad is simulated by marking it connected and holding the button at its enum index;
        // the next frame reads it.
        _rig.Host.Input.GamepadConnected = true;
        _rig.Host.Input.GamepadButtons[(int)GamepadButton.Start] = true;
        _rig.Host.RunFrame();
        Assert.Equal(GamepadButton.Start, GameActions.Horn.Button);
        // Buttons trade places as keys do: Start belonged to Pause, which receives LeftStick from
        // Horn in return.
        Assert.Equal(GamepadButton.LeftStick, GameActions.Pause.Button);

        _rig.Click("ResetControlsButton");
        // Reset covers every action in the map, and the two checks after it show that the labels
        // and the saved keys follow.
        Assert.All(ControlBindings.Map.Actions, a => Assert.True(a.IsDefault));
        Assert.Equal("S", Shown("Brake_Key"));
        Assert.Equal("W", SavedKeys.ControlKey("Throttle", "").Get());
    }

    [Fact]
    public void ClosingThePanelWhileWaiting_CancelsAndLetsTheKeysGo()
    {
        Pick("ControlsTab");
        _rig.Click("Lights_Key");
        _rig.Click("CloseSettingsButton");
        // A capture left behind by the closed panel would swallow the next key, and J would become
        // the lights key.
        Assert.Null(GameInput.Capture);
        _rig.Host.Press(Key.J);
        Assert.Equal(Key.L, GameActions.Lights.Key);
    }

    [Fact]
    public void DisplayChoices_ApplyAtOnce_AndAreSaved()
    {
        Pick("DisplayTab");
        Pick("WindowFullscreen");
        Pick("VSyncOff");
        Pick("FrameCap60");
        Pick("UiScale90%");
        Pick("FocusPauseOff");
        Assert.Equal((true, false, 60), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap));
        Assert.Equal(0.9f, Canvas.UiScale, 3);
        // Switches are saved as 1 or 0 and the scale as a whole percentage, so 90 here stands for
        // the 0.9 on the canvas.
        Assert.Equal((1, 0, 60, 90, 0), (SavedKeys.Fullscreen.Get(), SavedKeys.VSync.Get(), SavedKeys.FrameCap.Get(), SavedKeys.UiScale.Get(), SavedKeys.PauseOnFocusLoss.Get()));
        Pick("FrameCapUnlimited");
        // Unlimited is held as a cap of 0.
        Assert.Equal(0, DisplaySettings.FrameCap);

        // Opened again, the panel shows what is in force.
        _rig.Click("CloseSettingsButton");
        _rig.Click("SettingsButton");
        Pick("DisplayTab");
        Assert.True(MenuRig.Find<Toggle>("WindowFullscreen").IsOn);
        Assert.True(MenuRig.Find<Toggle>("FrameCapUnlimited").IsOn);
        Assert.False(MenuRig.Find<Toggle>("FrameCap60").IsOn);

        // F11 while the page is up: the page follows.
        DisplaySettings.Fullscreen = false;
        // No frame runs after the change, so the page must learn of it at once and not by checking
        // every frame.
        Assert.True(MenuRig.Find<Toggle>("WindowWindowed").IsOn);
    }

    [Fact]
    public void TheAdvancedList_OffersEveryLevel_AndTheToggleShowsOnlyItsOwn()
    {
        var list = MenuRig.Find<Dropdown>("QualityAdvanced");
        Assert.Equal(QualitySettings.Names, list.Options);
        // The toggles stand for levels 0, 2 and 4. Level 3 can be chosen only from the list, so it
        // is saved and applied while all three toggles go off.
        list.Value = 3;
        _rig.Host.RunFrame();
        Assert.Equal((3, 3), (SavedKeys.QualityLevel.Get(), QualitySettings.CurrentLevel));
        Assert.All(new[] { "QualityLow", "QualityMedium", "QualityHigh" }, t => Assert.False(MenuRig.Find<Toggle>(t).IsOn));
        list.Value = 4;
        Assert.True(MenuRig.Find<Toggle>("QualityHigh").IsOn);
        // The link works both ways: picking Medium moves the list to 2.
        Pick("QualityMedium");
        Assert.Equal((2, 2), (list.Value, SavedKeys.QualityLevel.Get()));
        // One name per level: the toggles say what the list and the frame readout say.
        Assert.Equal(QualitySettings.Names[4], MenuRig.Object("QualityHigh").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Volumes_AreSavedAndMixedAtOnce_BesideTheSwitches()
    {
        // The null device gives a working mixer without sound output, so the volumes can be read
        // back.
        var audio = new AudioSystem(new NullAudioDevice());
        EngineLoop.AddSystem(audio);
        MenuRig.Find<Slider>("MusicVolume").Value = 40f;
        MenuRig.Find<Slider>("MasterVolume").Value = 50f;
        Assert.Equal((40, 50), (SavedKeys.MusicVolume.Get(), SavedKeys.MasterVolume.Get()));
        // Sliders and saved keys count in percent, the mixer from 0 to 1: 50 becomes 0.5 and 40
        // becomes 0.4. The effects volume was not touched and stays at 1.
        Assert.Equal((0.5f, 0.4f, 1f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume));
        var music = MenuRig.Sound.Music!;
        var dump = System.Text.Json.JsonDocument.Parse(Drivetown.Engine.Hosting.Scripting.StateDump.ToJson()).RootElement.GetProperty("audio");
        Assert.Equal((0.5, 0.4, 1.0), (dump.GetProperty("master").GetDouble(), dump.GetProperty("music").GetDouble(), dump.GetProperty("effects").GetDouble()));
        var source = dump.GetProperty("sources").EnumerateArray().First(s => s.GetProperty("name").GetString() == music.GameObject.Name);
        // Master and music volumes multiply: 0.5 × 0.4 = 0.2, applied on top of the source's own
        // volume.
        Assert.Equal(music.Volume * 0.2, source.GetProperty("effectiveVolume").GetDouble(), 3);

        // The switch keeps its own work: off stops the music and leaves the volume as it was.
        _rig.Click("MusicSwitch");
        Assert.Equal(0, SavedKeys.Music.Get());
        Assert.Equal(40, SavedKeys.MusicVolume.Get());
    }

    [Theory]
    [InlineData("UnitsMph", 1, "SpeedUnits")]
    [InlineData("OnScreenNever", 2, "OnScreenControls")]
    [InlineData("OnScreenAlways", 1, "OnScreenControls")]
    public void DrivingChoices_AreSaved(string toggle, int value, string key)
    {
        Pick("DrivingTab");
        Pick(toggle);
        // Read by its literal name, so renaming a stored key fails here. The fallback of -1
        // matches no expected value, so a choice that was never saved fails too.
        Assert.Equal(value, Drivetown.Engine.Storage.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void TheDeadZone_IsSavedAndApplied()
    {
        Pick("DrivingTab");
        MenuRig.Find<Slider>("DeadZoneSlider").Value = 30f;
        Assert.Equal(30, SavedKeys.StickDeadZone.Get());
        // The slider's 30 is saved as a percentage, applied as the fraction 0.3 and shown with a
        // percent sign.
        Assert.Equal(0.3f, GameInput.StickDeadZone, 3);
        Assert.Equal("30%", MenuRig.Find<Text>("DeadZoneText").Value);
    }
}
