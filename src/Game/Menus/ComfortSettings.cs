using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Menus;

/// <summary>
/// The settings beyond quality, steering and the two switches: window or full screen, vsync, the
/// frame cap, the UI scale, pausing on focus loss, speed units, when the on-screen controls show,
/// the stick dead zone and the three volumes. Each shows its saved value when the panel opens;
/// each change is applied at once and saved.
/// </summary>
public sealed class ComfortSettings : Component
{
    public List<Toggle> windowToggles = new();
    public List<Toggle> vsyncToggles = new();
    public List<Toggle> frameCapToggles = new();
    public List<Toggle> uiScaleToggles = new();
    public List<Toggle> focusPauseToggles = new();
    public List<Toggle> unitsToggles = new();
    public List<Toggle> onScreenToggles = new();
    public Slider? deadZoneSlider;
    public Text? deadZoneText;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;

    private bool _showing;

    // F11 may change the window while the panel is up: the page follows.
    protected override void OnEnable()
    {
        ShowSaved();
        DisplaySettings.Changed += ShowSaved;
    }

    protected override void OnDisable() => DisplaySettings.Changed -= ShowSaved;

    /// <summary>Every widget to the value in force, telling no listener.</summary>
    public void ShowSaved()
    {
        _showing = true;
        try
        {
            Pick(windowToggles, DisplaySettings.Fullscreen ? 1 : 0);
            Pick(vsyncToggles, DisplaySettings.VSync ? 0 : 1);
            Pick(frameCapToggles, IndexOf(DisplaySettings.FrameCaps, DisplaySettings.FrameCap));
            Pick(uiScaleToggles, IndexOf(PlayerSettings.UiScales, SavedKeys.UiScale.Get()));
            Pick(focusPauseToggles, SavedKeys.PauseOnFocusLoss.Get() == 0 ? 1 : 0);
            Pick(unitsToggles, SavedKeys.SpeedUnits.Get() == 1 ? 1 : 0);
            Pick(onScreenToggles, Math.Clamp(SavedKeys.OnScreenControls.Get(), 0, 2));
            deadZoneSlider?.SetValueWithoutNotify(Math.Clamp(SavedKeys.StickDeadZone.Get(), 0, 50));
            ShowDeadZone();
            masterSlider?.SetValueWithoutNotify(Math.Clamp(SavedKeys.MasterVolume.Get(), 0, 100));
            musicSlider?.SetValueWithoutNotify(Math.Clamp(SavedKeys.MusicVolume.Get(), 0, 100));
            effectsSlider?.SetValueWithoutNotify(Math.Clamp(SavedKeys.EffectsVolume.Get(), 0, 100));
        }
        finally
        {
            _showing = false;
        }
    }

    public void WindowChanged(int entry, bool on)
    {
        if (!Chosen(on)) return;
        DisplaySettings.Fullscreen = entry == 1;
        SavedKeys.Fullscreen.Set(entry == 1 ? 1 : 0);
    }

    public void VSyncChanged(int entry, bool on)
    {
        if (!Chosen(on)) return;
        DisplaySettings.VSync = entry == 0;
        SavedKeys.VSync.Set(entry == 0 ? 1 : 0);
    }

    public void FrameCapChanged(int entry, bool on)
    {
        if (!Chosen(on) || entry >= DisplaySettings.FrameCaps.Count) return;
        DisplaySettings.FrameCap = DisplaySettings.FrameCaps[entry];
        SavedKeys.FrameCap.Set(DisplaySettings.FrameCaps[entry]);
    }

    public void UiScaleChanged(int entry, bool on)
    {
        if (!Chosen(on) || entry >= PlayerSettings.UiScales.Count) return;
        SavedKeys.UiScale.Set(PlayerSettings.UiScales[entry]);
        PlayerSettings.ApplyUiScale();
    }

    public void FocusPauseChanged(int entry, bool on)
    {
        if (Chosen(on)) SavedKeys.PauseOnFocusLoss.Set(entry == 0 ? 1 : 0);
    }

    /// <summary>Entry 0 km/h, 1 mph; the driving scene shows it from its next start.</summary>
    public void UnitsChanged(int entry, bool on)
    {
        if (Chosen(on)) SavedKeys.SpeedUnits.Set(entry);
    }

    /// <summary>Entry 0 while used, 1 always, 2 never; the driving scene uses it from its next start.</summary>
    public void OnScreenChanged(int entry, bool on)
    {
        if (Chosen(on)) SavedKeys.OnScreenControls.Set(entry);
    }

    public void DeadZoneChanged(float percent)
    {
        SavedKeys.StickDeadZone.Set((int)MathF.Round(percent));
        PlayerSettings.ApplyDeadZone();
        ShowDeadZone();
    }

    public void MasterChanged(float percent) => SetVolume(SavedKeys.MasterVolume, percent);
    public void MusicChanged(float percent) => SetVolume(SavedKeys.MusicVolume, percent);
    public void EffectsChanged(float percent) => SetVolume(SavedKeys.EffectsVolume, percent);

    private static void SetVolume(PrefIntKey key, float percent)
    {
        key.Set(Math.Clamp((int)MathF.Round(percent), 0, 100));
        PlayerSettings.ApplyVolumes();
    }

    private void ShowDeadZone()
    {
        if (deadZoneText != null) deadZoneText.Value = Math.Clamp(SavedKeys.StickDeadZone.Get(), 0, 50) + "%";
    }

    // A toggle turned on by the player (not by showing the saved value) picks its entry, with the click.
    private bool Chosen(bool on)
    {
        if (!on || _showing) return false;
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        return true;
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    // The group turns the others off; an entry with no toggle (a value set by hand) shows none chosen.
    private static void Pick(List<Toggle> toggles, int chosen)
    {
        if (chosen >= 0 && chosen < toggles.Count) toggles[chosen].SetIsOnWithoutNotify(true);
        else if (toggles.Count > 0) toggles[0].Group?.SetAllTogglesOff();
    }
}
