/*
 * Checks which widget receives the pointer when widgets overlap, are locked, are clipped by a mask
 * or sit on different canvases. Each test places widgets at known pixels on the fixture's default
 * 1920 x 1080 canvas, where one unit is one pixel, then moves, clicks or drags through UiFixture.
 * Callbacks count or log the clicks that arrive, and widget state is read after the frames have
 * run.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Click_ReachesTopMostWidget_LaterSiblingsAndHigherCanvasesCover()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Ui.Button(ui.Root, "under", Place.Center(400f, 200f), "Under", () => log.Add("under"));
        Ui.Button(ui.Root, "over", Place.Center(200f, 100f), "Over", () => log.Add("over"));

        ui.Click(new Vector2(960f, 540f));            // both cover the centre: the later sibling wins
        // At x = 810 the pointer is left of "over", which spans 860 to 1060, but still inside
        // "under", which spans 760 to 1160.
        ui.Click(new Vector2(960f - 150f, 540f));     // only the one under
        Assert.Equal(new[] { "over", "under" }, log);

        // A panel on a higher canvas covers both; a click on it reaches neither.
        var top = Ui.Canvas("Popup", sortOrder: 10);
        Ui.Panel(top.Transform, "cover", Place.Fill());
        ui.Host.RunFrame();
        ui.Click(new Vector2(960f, 540f));
        // The count stays at the two earlier clicks, because the full-size panel takes the pointer
        // although it has no click handler.
        Assert.Equal(2, log.Count);

        // Deactivated, it no longer covers.
        top.GameObject.SetActive(false);
        ui.Click(new Vector2(960f, 540f));
        Assert.Equal("over", log[^1]);
    }

    [Fact]
    public void Click_OnLabel_ReachesItsButton_ReleaseElsewhereDoesNotClick()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = Ui.Button(ui.Root, "play", Place.Center(400f, 200f), "Play", () => clicks++);
        // Makes the label itself a pointer target, so the click lands on the text and has to be
        // passed up to the button that contains it.
        button.GetComponentInChildren<Text>()!.RaycastTarget = true;
        ui.Click(button);
        Assert.Equal(1, clicks);

        // The press starts on the button, but the release at (100, 100) is outside its 760 to 1160
        // by 440 to 640 area, so the count must stay at one.
        ui.Drag(new Vector2(960f, 540f), new Vector2(100f, 100f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableWidgets_IgnoreClicks_AndStillBlockWhatIsBelow()
    {
        using var ui = new UiFixture();
        int below = 0, locked = 0;
        Ui.Button(ui.Root, "below", Place.Center(400f, 200f), "Below", () => below++);
        var lockedButton = Ui.Button(ui.Root, "locked", Place.Center(200f, 100f), "Locked", () => locked++);
        lockedButton.Interactable = false;
        var toggle = Ui.Toggle(ui.Root, "t", Place.At(Anchor.TopLeft, 100f, 100f, 200f, 80f), "T");
        toggle.Interactable = false;

        ui.Click(lockedButton);
        ui.Click(toggle);
        // Calling Click from code must respect the lock just as the pointer does.
        lockedButton.Click();
        Assert.Equal((0, 0), (below, locked));
        Assert.False(toggle.IsOn);
        Assert.Equal(SelectionState.Disabled, lockedButton.State);

        var nodes = new List<UiNode>();
        UiTree.Collect(ui.Canvas, nodes);
        // The label is a separate node under the locked button, so this shows that dimming is
        // passed down from the widget to its children.
        Assert.True(nodes.Single(n => n.Object.Name == "Text" && n.Object.Transform.Parent!.GameObject == lockedButton.GameObject).Dimmed);
    }

    [Fact]
    public void Hover_AndPress_SetTheWidgetState()
    {
        using var ui = new UiFixture();
        var button = Ui.Button(ui.Root, "b", Place.Center(200f, 100f), "B");
        ui.MoveTo(new Vector2(10f, 10f));
        Assert.Equal(SelectionState.Normal, button.State);
        ui.MoveTo(new Vector2(960f, 540f));
        Assert.Equal(SelectionState.Highlighted, button.State);
        // The button is held without a release, because Pressed lasts only while the mouse is down
        // over the widget.
        ui.Host.Input.MouseButtons[0] = true;
        ui.Host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.True(UiSystem.Current.IsPointerOverUi);
    }

    [Fact]
    public void Masks_ClipThePointer_ToTheirRectangle()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var frame = Ui.Panel(ui.Root, "map_frame", Place.At(Anchor.TopLeft, 100f, 100f, 200f, 200f) with { Pivot = Vector2.Zero });
        frame.GameObject.AddComponent<RectMask>();
        // A wide button inside the frame: only the part within the frame takes clicks.
        Ui.Button(frame.Transform, "wide", Place.At(Anchor.TopLeft, 0f, 50f, 600f, 100f) with { Pivot = Vector2.Zero }, "Wide", () => clicks++);
        // The frame covers 100 to 300 on both axes, and the button covers x 100 to 700 and y 150
        // to 250. Both clicks are inside the button, but x = 500 is outside the frame, so one
        // click counts.
        ui.Click(new Vector2(150f, 200f));
        ui.Click(new Vector2(500f, 200f));
        Assert.Equal(1, clicks);
    }
}
