using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>The settings panel of the main menu: quality and steering toggles, music and sound switches, and its close button.</summary>
internal static class SettingsPanel
{
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];
    // The second scheme tilts a phone; on the desktop the pointer's place steers, and it says so.
    public static readonly string[] SteeringNames = ["Buttons", "Steer with the mouse", "Wheel"];

    /// <summary>Builds the panel, inactive, under <paramref name="parent"/>; <paramref name="close"/> is bound to its close button.</summary>
    public static GameObject Build(Transform parent, Action close)
    {
        var screen = MenuLook.Dialogue(parent, "SettingsScreen", "Settings", 1240f, 860f, out var panel);
        var controller = screen.GameObject.AddComponent<SettingsController>();
        Ui.IconButton(panel, "CloseSettingsButton", Place.At(Anchor.TopRight, -28f, 28f, 96f, 96f) with { Pivot = new Vector2(1f, 0f) }, SpriteShape.Close, close, UiTheme.Panel);

        float left = 90f, rowWidth = 1060f;
        MenuLook.Label(panel, "QualityLabel", Place.At(Anchor.TopLeft, left, 150f, rowWidth, 50f) with { Pivot = Vector2.Zero }, "GRAPHICS QUALITY");
        controller.qualityToggles = Choices(panel, "Quality", QualityNames, 205f, controller.QualityToggleChanged);
        MenuLook.Label(panel, "SteeringLabel", Place.At(Anchor.TopLeft, left, 345f, rowWidth, 50f) with { Pivot = Vector2.Zero }, "STEERING");
        controller.Controls_Toggle = Choices(panel, "Steering", SteeringNames, 400f, controller.ControlsToggleChanged);

        Switch(panel, "Music", "MusicSwitch", isMusic: true, y: 580f, controller);
        Switch(panel, "Sound effects", "SoundSwitch", isMusic: false, y: 700f, controller);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static List<Toggle> Choices(Transform panel, string name, string[] labels, float y, Action<int, bool> changed)
    {
        var group = Ui.ToggleGroup(panel, name + "Group", Place.At(Anchor.TopLeft, 90f, y, 1060f, 110f) with { Pivot = Vector2.Zero });
        var toggles = new List<Toggle>();
        for (int i = 0; i < labels.Length; i++)
        {
            int entry = i;
            var toggle = Ui.Toggle(group.Transform, name + labels[i], Place.At(Anchor.TopLeft, i * 360f, 0f, 340f, 110f) with { Pivot = Vector2.Zero }, labels[i], group, isOn: i == 0);
            toggle.OnValueChanged += on => changed(entry, on);
            ((Image)toggle.TargetGraphic!).Color = UiTheme.Panel;
            toggles.Add(toggle);
        }
        return toggles;
    }

    private static void Switch(Transform panel, string label, string name, bool isMusic, float y, SettingsController controller)
    {
        MenuLook.Label(panel, name + "Label", Place.At(Anchor.TopLeft, 90f, y, 600f, 96f) with { Pivot = Vector2.Zero }, label, 44f).Color = UiTheme.Text;
        const float width = 200f, height = 92f, handleSize = 72f, inset = 10f;
        var body = Ui.Image(panel, name, Place.At(Anchor.TopRight, -90f, y + 2f, width, height) with { Pivot = new Vector2(1f, 0f) }, Sprite.Rounded(height / 2f), UiTheme.PanelLight);
        var button = body.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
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
