/*
 * Builds the settings dialogue in code and wires its widgets to the components that act on them.
 * Build puts those components on the screen object, makes one tab and one page per entry of
 * PageNames, then hands each page to its own builder. The builders subscribe the components'
 * handlers and store the widgets in their fields, so the components have to exist first. Choices,
 * VolumeRow and Switch make the repeated rows, placed by fixed offsets from the page's top left
 * corner. Saving and applying is left to the handlers, except for traffic, which is written to
 * SavedKeys here.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The settings panel of the main menu and of the driving scene's pause screens, in four pages
/// under a row of tabs: general (quality, steering, the music and sound switches with their
/// volumes), display, driving and controls; and its close button.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>Object names of the quality toggles; their labels are the levels' own names.</summary>
    public static readonly string[] QualityKeys = ["Low", "Medium", "High"];
    /// <summary>
    /// Paired by index with SteeringNames: the key goes into the object name and the other is the
    /// label, so "SteeringTilt" reads "Steer with the mouse". Reorder both together.
    /// </summary>
    public static readonly string[] SteeringKeys = ["Buttons", "Tilt", "Wheel"];

    // The second scheme tilts a phone; on the desktop the pointer's place steers, and it says so.
    public static readonly string[] SteeringNames = ["Buttons", "Steer with the mouse", "Wheel"];

    /// <summary>
    /// The order fixes the page numbers: Build fills pages 0 to 3 by index and passes the same
    /// number to TabChanged.
    /// </summary>
    public static readonly string[] PageNames = ["General", "Display", "Driving", "Controls"];

    // Tall enough for the controls page, short enough to stay clear of the advert banner.
    private const float Width = 1560f, Height = 930f, Left = 70f, RowWidth = Width - 2f * Left;

    /// <summary>Builds the panel, inactive, under <paramref name="parent"/>; <paramref name="close"/> is bound to its close button.</summary>
    public static GameObject Build(Transform parent, Action close)
    {
        var screen = MenuLook.Dialogue(parent, "SettingsScreen", "Settings", Width, Height, out var panel, close);
        // Added to the screen, not the panel, and before any page is built, since the page
        // builders subscribe their methods and fill their fields.
        var controller = screen.GameObject.AddComponent<SettingsController>();
        var comforts = screen.GameObject.AddComponent<ComfortSettings>();
        var pages = screen.GameObject.AddComponent<SettingsPages>();
        Ui.IconButton(panel, "CloseSettingsButton", Place.At(Anchor.TopRight, -28f, 28f, 96f, 96f) with { Pivot = new Vector2(1f, 0f) }, SpriteShape.Close, close, UiTheme.Panel);

        var tabs = Ui.ToggleGroup(panel, "SettingsTabs", TopLeft(Left, 130f, RowWidth, 76f));
        for (int i = 0; i < PageNames.Length; i++)
        {
            // A copy for the handler: a lambda capturing i itself would see its final value, 4,
            // whichever tab was clicked.
            int page = i;
            // Four tabs share 1420 units, 355 each, of which 16 are the gap to the next. The first
            // starts on.
            var tab = Ui.Toggle(tabs.Transform, PageNames[i] + "Tab", TopLeft(i * (RowWidth / PageNames.Length), 0f, RowWidth / PageNames.Length - 16f, 76f), PageNames[i], tabs, isOn: i == 0);
            tab.OnValueChanged += on => pages.TabChanged(page, on);
            pages.tabs.Add(tab);
            // The tab strip ends at 130 + 76 = 206, so the pages start below it at 230, and y in
            // the page builders counts from there.
            var content = Ui.Rect(panel, PageNames[i] + "Page", Place.Fill(0f, 230f, 0f, 0f)).GameObject;
            pages.pages.Add(content);
        }

        GeneralPage(pages.pages[0].Transform, controller, comforts);
        DisplayPage(pages.pages[1].Transform, comforts);
        DrivingPage(pages.pages[2].Transform, comforts);
        SettingsControlsPage.Build(pages.pages[3].Transform, screen.GameObject.AddComponent<ControlsRebinder>(), Left, RowWidth);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static void GeneralPage(Transform page, SettingsController controller, ComfortSettings comforts)
    {
        Label(page, "QualityLabel", 0f, "GRAPHICS QUALITY");
        // Choices makes one toggle per label and looks up QualityKeys by the same index, so there
        // may be no more presets than keys.
        var names = SettingsController.QualityPresets.Select(level => QualitySettings.Names[level]).ToArray();
        // The toggles get 1000 of the 1420 units; the remaining 420 hold the dropdown of all
        // quality levels, 400 wide, and a gap of 20.
        controller.qualityToggles = Choices(page, "Quality", QualityKeys, names, 50f, controller.QualityToggleChanged, RowWidth - 420f);
        var advanced = Ui.Dropdown(page, "QualityAdvanced", TopLeft(Left + RowWidth - 400f, 50f, 400f, 96f), QualitySettings.Names);
        ((Image)advanced.TargetGraphic!).Color = UiTheme.Panel;
        advanced.OnValueChanged += controller.AdvancedQualityChanged;
        controller.advancedQuality = advanced;
        MenuLook.Label(page, "QualityAdvancedLabel", TopLeft(Left + RowWidth - 400f, 0f, 400f, 46f), "ADVANCED", 28f);

        Label(page, "SteeringLabel", 175f, "STEERING");
        controller.Controls_Toggle = Choices(page, "Steering", SteeringKeys, SteeringNames, 225f, controller.ControlsToggleChanged);

        comforts.musicSlider = VolumeRow(page, "Music", "MusicVolume", 360f, comforts.MusicChanged);
        Switch(page, "MusicSwitch", isMusic: true, y: 360f, controller);
        comforts.effectsSlider = VolumeRow(page, "Sound effects", "EffectsVolume", 465f, comforts.EffectsChanged);
        Switch(page, "SoundSwitch", isMusic: false, y: 465f, controller);
        comforts.masterSlider = VolumeRow(page, "Master volume", "MasterVolume", 570f, comforts.MasterChanged);
    }

    private static void DisplayPage(Transform page, ComfortSettings comforts)
    {
        // Two columns of 690 with 40 between them fill the row: 690 + 40 + 690 = 1420.
        float half = RowWidth / 2f - 20f;
        Label(page, "WindowLabel", 0f, "WINDOW");
        comforts.windowToggles = Choices(page, "Window", ["Windowed", "Fullscreen"], ["Window", "Full screen"], 50f, comforts.WindowChanged, half);
        Label(page, "VSyncLabel", 0f, "VSYNC", Left + half + 40f);
        comforts.vsyncToggles = Choices(page, "VSync", ["On", "Off"], ["On", "Off"], 50f, comforts.VSyncChanged, half, Left + half + 40f);

        Label(page, "FrameCapLabel", 175f, "FRAME RATE CAP");
        // A cap of 0 stands for no limit, hence its own label. The texts serve as object names
        // too, giving "FrameCapUnlimited"; the invariant culture keeps them the same on every
        // system.
        var caps = DisplaySettings.FrameCaps.Select(c => c == 0 ? "Unlimited" : c.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        comforts.frameCapToggles = Choices(page, "FrameCap", caps, caps, 225f, comforts.FrameCapChanged);

        Label(page, "UiScaleLabel", 350f, "MENU AND DISPLAY SIZE");
        // Toggle N belongs to UiScales[N], and the percent sign is part of the object name, as in
        // "UiScale80%".
        var scales = PlayerSettings.UiScales.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();
        comforts.uiScaleToggles = Choices(page, "UiScale", scales, scales, 400f, comforts.UiScaleChanged);

        Label(page, "FocusPauseLabel", 525f, "PAUSE WHEN THE WINDOW LOSES FOCUS");
        comforts.focusPauseToggles = Choices(page, "FocusPause", ["On", "Off"], ["On", "Off"], 575f, comforts.FocusPauseChanged, half);
    }

    private static void DrivingPage(Transform page, ComfortSettings comforts)
    {
        Label(page, "UnitsLabel", 0f, "SPEED IN");
        comforts.unitsToggles = Choices(page, "Units", ["Kmh", "Mph"], ["km/h", "mph"], 50f, comforts.UnitsChanged, RowWidth / 2f - 20f);
        TrafficChoice(page, Left + RowWidth / 2f + 20f, RowWidth / 2f - 20f);

        Label(page, "OnScreenLabel", 175f, "ON-SCREEN CONTROLS");
        comforts.onScreenToggles = Choices(page, "OnScreen", ["Auto", "Always", "Never"], ["When the mouse drives", "Always", "Never"], 225f, comforts.OnScreenChanged);

        Label(page, "DeadZoneLabel", 350f, "GAMEPAD STICK DEAD ZONE");
        // The range matches the 0 to 50 that PlayerSettings.ApplyDeadZone clamps to, so change
        // both together. 15 is only the starting position, the same as the "15%" text below, and
        // is set before the handler is attached.
        var slider = Ui.Slider(page, "DeadZoneSlider", TopLeft(Left, 410f, RowWidth - 200f, 70f), 0f, 50f, 15f, wholeNumbers: true);
        slider.OnValueChanged += comforts.DeadZoneChanged;
        comforts.deadZoneSlider = slider;
        comforts.deadZoneText = Ui.Text(page, "DeadZoneText", TopLeft(Left + RowWidth - 170f, 410f, 170f, 70f), "15%", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Text, bold: true);
    }

    /// <summary>Other cars on the roads, on or off (saved at once; the next driving scene follows it).</summary>
    private static void TrafficChoice(Transform page, float x, float width)
    {
        Label(page, "TrafficLabel", 0f, "TRAFFIC", x);
        var toggles = Choices(page, "Traffic", ["On", "Off"], ["On", "Off"], 50f, (entry, on) =>
        {
            // Only the toggle that turns on is saved, so the one turning off cannot overwrite it.
            // Entry 0 is "On" and is stored as 1, entry 1 is "Off" and stored as 0.
            if (on) SavedKeys.Traffic.Set(entry == 0 ? 1 : 0);
        }, width, x);
        // Choices starts with entry 0 on, so only a saved 0 needs correcting. Should this raise
        // the change event, the handler just stores the same 0 again.
        if (SavedKeys.Traffic.Get() == 0) toggles[1].IsOn = true;
    }

    private static Place TopLeft(float x, float y, float width, float height) => Place.At(Anchor.TopLeft, x, y, width, height) with { Pivot = Vector2.Zero };

    private static void Label(Transform page, string name, float y, string text, float x = Left) =>
        MenuLook.Label(page, name, TopLeft(x, y, RowWidth, 46f), text);

    /// <summary>A row of toggles of which one is on; the one at entry N turned on calls <paramref name="changed"/>(N, true).</summary>
    private static List<Toggle> Choices(Transform page, string name, string[] keys, string[] labels, float y, Action<int, bool> changed,
        float width = RowWidth, float x = Left)
    {
        var group = Ui.ToggleGroup(page, name + "Group", TopLeft(x, y, width, 96f));
        var toggles = new List<Toggle>();
        // Positions are relative to the group: three labels over 1420 units get about 473 each, 20
        // of it the gap. An empty list of labels makes no toggles.
        float each = width / labels.Length;
        for (int i = 0; i < labels.Length; i++)
        {
            int entry = i;
            var toggle = Ui.Toggle(group.Transform, name + keys[i], TopLeft(i * each, 0f, each - 20f, 96f), labels[i], group, isOn: i == 0);
            // Attached after the toggle is made, so its starting state is not reported as a
            // choice. The value is passed on as it is, so receivers must check it to tell turning
            // on from turning off.
            toggle.OnValueChanged += on => changed(entry, on);
            ((Image)toggle.TargetGraphic!).Color = UiTheme.Panel;
            toggles.Add(toggle);
        }
        return toggles;
    }

    /// <summary>A volume's label and its slider (0 to 100 percent), leaving room on the right for a switch.</summary>
    private static Slider VolumeRow(Transform page, string label, string name, float y, Action<float> changed)
    {
        MenuLook.Label(page, name + "Label", TopLeft(Left, y, 420f, 92f), label, 44f).Color = UiTheme.Text;
        // The slider is 1420 - 440 - 260 = 720 wide and ends 60 units before the 200 wide switch;
        // 11 centres its 70 units of height on the label's 92.
        var slider = Ui.Slider(page, name, TopLeft(Left + 440f, y + 11f, RowWidth - 440f - 260f, 70f), 0f, 100f, 100f, wholeNumbers: true);
        slider.OnValueChanged += changed;
        return slider;
    }

    private static void Switch(Transform page, string name, bool isMusic, float y, SettingsController controller)
    {
        // The handle fits the body exactly in height: 10 + 72 + 10 = 92.
        const float width = 200f, height = 92f, handleSize = 72f, inset = 10f;
        var body = Ui.Image(page, name, Place.At(Anchor.TopRight, -Left, y, width, height) with { Pivot = new Vector2(1f, 0f) }, Sprite.Rounded(height / 2f), UiTheme.PanelLight);
        var button = body.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
        // Not a raycast target, so a click on the handle reaches the button on the body behind it.
        var handle = Ui.Image(body.Transform, "Handle", Place.Center(handleSize, handleSize), Sprite.Circle, Color.White, raycastTarget: false);
        var switcher = body.GameObject.AddComponent<ToggleController>();
        switcher.IsMusicToggle = isMusic;
        switcher.toggleBgImage = body;
        switcher.toggle = body.RectTransform;
        switcher.handle = handle.GameObject;
        switcher.handleOffset = inset;
        button.OnClick.Add(controller.ButtonClick);
        button.OnClick.Add(switcher.Switching);
    }
}
