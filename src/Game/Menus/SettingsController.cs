using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The settings panel's quality and steering choices, each a group of three toggles (and a list of
/// every quality level beside the quality toggles). When the
/// panel first opens it applies the saved quality level and shows both saved choices; each later
/// choice is saved at once (quality is also applied at once; steering takes effect in the next
/// driving scene).
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The quality preset of each quality toggle: Low, Medium, High.</summary>
    public static readonly int[] QualityPresets = [0, 2, 4];

    public static SettingsController? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<SettingsController> s_Instance = new(); // one per engine

    /// <summary>Entries 0, 1, 2 stand for quality levels 0, 2 and 4.</summary>
    public List<Toggle> qualityToggles = new();

    /// <summary>Entries 0, 1, 2 stand for steering schemes 0, 1 and 2.</summary>
    public List<Toggle> Controls_Toggle = new();

    /// <summary>The quality level read when the panel first opened.</summary>
    public int quality;

    /// <summary>Every quality level by name, beside the three toggles; it and the toggles show the same choice.</summary>
    public Dropdown? advancedQuality;

    private bool _started;
    private bool _showingSaved;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        quality = SavedKeys.QualityLevel.Get();
        GraphicsQualityButtonPressed(quality);
        SetDefaultSettings();
    }

    /// <summary>Saves <paramref name="quality"/> under "QualityLevel" and applies that preset.</summary>
    public void GraphicsQualityButtonPressed(int quality)
    {
        SavedKeys.QualityLevel.Set(quality);
        QualitySettings.SetQualityLevel(quality);
        advancedQuality?.SetValueWithoutNotify(QualitySettings.CurrentLevel);
    }

    /// <summary>Bound to the advanced list: any level; the toggles show it when it is one of theirs, none otherwise.</summary>
    public void AdvancedQualityChanged(int level)
    {
        if (!_showingSaved) ButtonClick();
        GraphicsQualityButtonPressed(level);
        _showingSaved = true;
        try
        {
            int entry = Array.IndexOf(QualityPresets, level);
            if (entry >= 0 && qualityToggles.Count > entry) qualityToggles[entry].IsOn = true;
            else if (qualityToggles.Count > 0) qualityToggles[0].Group?.SetAllTogglesOff();
        }
        finally
        {
            _showingSaved = false;
        }
    }

    /// <summary>Saves the steering scheme; the driving scene reads it when it next starts.</summary>
    public void MovementSetting(int type) => SavedKeys.MovementControls.Set(type);

    public void ButtonClick() => SoundAndMusicController.Instance?.PlayButtonPressedSound();

    /// <summary>Shows the saved choices on the toggles (their listeners are told, as by any change).</summary>
    public void SetDefaultSettings()
    {
        _showingSaved = true;
        try
        {
            ShowChoice(qualityToggles, Array.IndexOf(QualityPresets, quality));
            ShowChoice(Controls_Toggle, SavedKeys.MovementControls.Get());
        }
        finally
        {
            _showingSaved = false;
        }
    }

    /// <summary>Bound to each quality toggle's change: the toggle at <paramref name="entry"/> turned on picks its preset.</summary>
    public void QualityToggleChanged(int entry, bool on)
    {
        if (!on || entry < 0 || entry >= QualityPresets.Length) return;
        if (!_showingSaved) ButtonClick();
        GraphicsQualityButtonPressed(QualityPresets[entry]);
    }

    /// <summary>Bound to each steering toggle's change: the toggle at <paramref name="entry"/> turned on picks its scheme.</summary>
    public void ControlsToggleChanged(int entry, bool on)
    {
        if (!on) return;
        if (!_showingSaved) ButtonClick();
        MovementSetting(entry);
    }

    // The others off first, in the order the panel always used, then the chosen one on; a value with no toggle changes none.
    private static void ShowChoice(List<Toggle> toggles, int chosen)
    {
        if (chosen < 0 || chosen > 2 || toggles.Count < 3) return;
        int first = chosen == 0 ? 1 : chosen == 1 ? 0 : 1;
        int second = chosen == 0 ? 2 : chosen == 1 ? 2 : 0;
        toggles[first].IsOn = false;
        toggles[second].IsOn = false;
        toggles[chosen].IsOn = true;
    }
}
