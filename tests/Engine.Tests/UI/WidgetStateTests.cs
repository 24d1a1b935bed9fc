/*
 * Compares two views of the same widgets: the live UI, through drawn nodes and keyboard focus, and
 * the JSON state dump. One test builds a display-only slider and a button carrying its own switch
 * component, then checks that both views agree on them.
 */
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

/// <summary>Widgets as a player sees them, and as the state dump reports them.</summary>
public class WidgetStateTests
{
    /// <summary>
    /// A component that is not a toggle but can be on or off; through IOnOffSwitch the dump can
    /// report its state for the button it is attached to.
    /// </summary>
    private sealed class Switch : Component, IOnOffSwitch
    {
        public bool On;
        public bool IsOn => On;
    }

    [Fact]
    public void ADisplayOnlyBar_IsNeitherInteractableNorFocusable_YetDrawnAtFullColour_AndAnOwnSwitchReportsOn()
    {
        using var ui = new UiFixture();
        var menu = Ui.Canvas("Menu", 5, navigable: true);
        var bar = Ui.Slider(menu.Transform, "grip_slider", Place.At(Anchor.Center, 0f, -200f, 400f, 40f), 0f, 1f, 0.5f);
        bar.DisplayOnly = true;
        bar.Interactable = true;            // a display-only bar stays out of reach whatever is set
        var music = Ui.Button(menu.Transform, "MusicSwitch", Place.At(Anchor.Center, 0f, 100f, 200f, 90f), "", null);
        music.GameObject.AddComponent<Switch>().On = true;
        ui.Host.RunFrame();

        Assert.False(bar.Interactable);
        var nodes = new List<UiNode>();
        UiTree.Collect(menu, nodes);
        // A widget that is not interactable is normally drawn dimmed, as a locked button is; a
        // display-only bar is the exception.
        Assert.False(nodes.Single(n => n.Object == bar.GameObject).Dimmed);
        ui.Host.Press(Key.Tab);
        ui.Host.Press(Key.Tab);
        // With the bar out of reach, the music button is the one place on this canvas where the
        // focus can rest.
        Assert.Same(music, UiSystem.Current.Selected);

        using var doc = JsonDocument.Parse(StateDump.ToJson());
        var widgets = doc.RootElement.GetProperty("widgets").EnumerateArray().ToList();
        // Single also requires that each name appears exactly once in the dump.
        Assert.False(widgets.Single(w => w.GetProperty("name").GetString() == "grip_slider").GetProperty("interactable").GetBoolean());
        Assert.True(widgets.Single(w => w.GetProperty("name").GetString() == "MusicSwitch").GetProperty("on").GetBoolean());
    }
}
