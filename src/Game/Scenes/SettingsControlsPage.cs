/*
 * Lays out the table of control bindings and registers its cells with a ControlsRebinder. Build
 * writes the column headers, then walks ControlBindings.Map.Actions and makes a name label and
 * three binding buttons per action. Bind wraps each button in a Binding, which goes both to the
 * click handler and into rebinder.bindings, the list shared with the rebinder. No key is stored
 * here: a click only asks the rebinder to listen.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Menus;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The settings' controls page: a row per control (its name, two keys, a gamepad button), each
/// binding a button named <c>NAME_Key</c>, <c>NAME_Key2</c> or <c>NAME_Pad</c>, and a reset button.
/// </summary>
internal static class SettingsControlsPage
{
    private const float RowHeight = 50f, Top = 52f;

    public static void Build(Transform page, ControlsRebinder rebinder, float left, float width)
    {
        // The gamepad column takes what the others leave, so the four fill the width: 1420 gives
        // 397.6 + 312.4 + 312.4 + 397.6.
        float labelWidth = width * 0.28f, keyWidth = width * 0.22f, padWidth = width - labelWidth - 2f * keyWidth;
        Header(page, "ControlHeader", left, labelWidth, "CONTROL");
        Header(page, "KeyHeader", left + labelWidth, keyWidth, "KEY");
        Header(page, "Key2Header", left + labelWidth + keyWidth, keyWidth, "OTHER KEY");
        Header(page, "PadHeader", left + labelWidth + 2f * keyWidth, padWidth, "GAMEPAD");

        var actions = ControlBindings.Map.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float y = Top + i * RowHeight;
            Ui.Text(page, action.Name + "_Label", At(left, y, labelWidth - 20f, RowHeight - 8f), ControlBindings.Label(action), 34f, TextAnchor.MiddleLeft, UiTheme.Text, bold: true);
            Bind(page, rebinder, action, ControlsRebinder.Slot.Key, "_Key", At(left + labelWidth, y, keyWidth - 20f, RowHeight - 8f));
            Bind(page, rebinder, action, ControlsRebinder.Slot.AltKey, "_Key2", At(left + labelWidth + keyWidth, y, keyWidth - 20f, RowHeight - 8f));
            Bind(page, rebinder, action, ControlsRebinder.Slot.Button, "_Pad", At(left + labelWidth + 2f * keyWidth, y, padWidth, RowHeight - 8f));
        }

        // The footer moves down with the number of actions: 11 rows give 52 + 550 + 10 = 612, and
        // its 64 units of height end at 676. A longer list needs a taller page or lower rows.
        float bottom = Top + actions.Count * RowHeight + 10f;
        Ui.Text(page, "ControlsHint", At(left, bottom, width - 380f, 64f),
            "Click a binding, then press the new key or button; Escape cancels. Escape always pauses.", 28f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        Ui.Button(page, "ResetControlsButton", At(left + width - 360f, bottom, 360f, 64f), "Reset to defaults", rebinder.ResetToDefaults, UiTheme.Panel);
    }

    private static void Header(Transform page, string name, float x, float width, string text) =>
        MenuLook.Label(page, name, At(x, 0f, width, 46f), text, 28f);

    private static void Bind(Transform page, ControlsRebinder rebinder, Engine.Input.InputAction action, ControlsRebinder.Slot slot, string suffix, Place place)
    {
        // Made without text or click action, because the handler needs the binding, and the
        // binding needs the finished button and its label.
        var button = Ui.Button(page, action.Name + suffix, place, "", null, UiTheme.Panel);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = 32f;
        var binding = new ControlsRebinder.Binding(action, slot, button, label);
        button.OnClick.Add(() => rebinder.Listen(binding));
        rebinder.bindings.Add(binding);
    }

    private static Place At(float x, float y, float width, float height) => Place.At(Anchor.TopLeft, x, y, width, height) with { Pivot = Vector2.Zero };
}
