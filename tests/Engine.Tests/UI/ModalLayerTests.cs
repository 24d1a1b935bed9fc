/*
 * Checks that an open ModalLayer keeps clicks, the back key and the keyboard focus from what lies
 * behind it, and that the layer below gets them back when it closes. Screens builds the shared
 * scene of a menu, a dialogue over it and an advert canvas above both. Its callbacks add to one
 * Log, so a test proves both what reacted, and in which order, and what stayed silent. Tests
 * change which layers are active, run a frame, then send input.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

public class ModalLayerTests
{
    /// <summary>A menu canvas with a button, a dialogue layer over it (two buttons) and a higher canvas for an advert layer.</summary>
    private sealed class Screens
    {
        public readonly List<string> Log = new();
        public readonly Button Behind, Stay, Quit;
        public readonly GameObject Dialogue;
        public readonly Canvas Adverts;

        public Screens(UiFixture ui)
        {
            var menu = Ui.Canvas("Menu", 5, navigable: true);
            Behind = Ui.Button(menu.Transform, "Behind", Place.At(Anchor.Center, 0f, 0f, 400f, 200f), "Behind", () => Log.Add("behind"));
            Dialogue = Ui.Image(menu.Transform, "Dialogue", Place.Fill(), Sprite.Rectangle, new Color(0f, 0f, 0f, 0.5f)).GameObject;
            // The layer does not hide itself: this callback does, so a test sees the dialogue
            // close only when Back has reached it.
            Dialogue.AddComponent<ModalLayer>().Back.Add(() => { Log.Add("dialogue back"); Dialogue.SetActive(false); });
            Stay = Ui.Button(Dialogue.Transform, "Stay", Place.At(Anchor.Bottom, -300f, -100f, 300f, 100f), "Stay", () => Log.Add("stay"));
            Quit = Ui.Button(Dialogue.Transform, "Quit", Place.At(Anchor.Bottom, 300f, -100f, 300f, 100f), "Quit", () => Log.Add("quit"));
            // Hidden before the first frame, so each test starts with no layer open and shows the
            // dialogue itself.
            Dialogue.SetActive(false);
            // Order 100 against the menu's 5 draws adverts over the dialogue. The canvas is left
            // out of navigation, which the focus test relies on.
            Adverts = Ui.Canvas("Adverts", 100);
            ui.Host.RunFrame();
        }

        public GameObject ShowAdvert()
        {
            // An advert drawn over the whole window, on a canvas that is not navigable.
            var advert = Ui.Image(Adverts.Transform, "Advert", Place.Fill(), Sprite.Rectangle, Color.Black).GameObject;
            advert.AddComponent<ModalLayer>().Back.Add(() => { Log.Add("advert back"); advert.SetActive(false); });
            // Closing by this button only writes to the log; the advert stays active until a test
            // hides it or the back key does.
            Ui.Button(advert.Transform, "AdvertClose", Place.At(Anchor.TopRight, -20f, 20f, 100f, 100f), "X", () => Log.Add("advert close"));
            return advert;
        }
    }

    [Fact]
    public void ALayer_TakesThePointer_FromEverythingDrawnBeforeIt()
    {
        using var ui = new UiFixture();
        var s = new Screens(ui);
        s.Dialogue.SetActive(true);
        ui.Host.RunFrame();

        ui.Click(s.Behind);             // under the dialogue's shade
        ui.Click(s.Stay);
        // The click on Behind left no entry at all, neither from the button nor from the
        // dialogue's shade.
        Assert.Equal(new[] { "stay" }, s.Log);

        s.Dialogue.SetActive(false);
        ui.Host.RunFrame();
        ui.Click(s.Behind);
        Assert.Equal(new[] { "stay", "behind" }, s.Log);
    }

    [Fact]
    public void TheBackKey_ClosesTheTopMostLayerOnly_AndNothingBehindSeesIt()
    {
        using var ui = new UiFixture();
        var s = new Screens(ui);
        bool backSeenBehind = false;
        new GameObject("Screen").AddComponent<BackWatcher>().Seen = () => backSeenBehind = true;
        s.Dialogue.SetActive(true);
        var advert = s.ShowAdvert();
        ui.Host.RunFrame();

        ui.Host.Press(Key.Escape);
        Assert.Equal(new[] { "advert back" }, s.Log);
        Assert.False(advert.ActiveSelf);
        Assert.True(s.Dialogue.ActiveSelf);

        ui.Host.Input.GamepadConnected = true;
        // Set by hand, so the frame has to run while it is true and it must be cleared afterwards,
        // or the button would stay held in later frames.
        ui.Host.Input.GamepadButtons[(int)GamepadButton.FaceRight] = true;   // the gamepad's cancel button
        ui.Host.RunFrame();
        ui.Host.Input.GamepadButtons[(int)GamepadButton.FaceRight] = false;
        Assert.Equal(new[] { "advert back", "dialogue back" }, s.Log);
        Assert.False(backSeenBehind);

        ui.Host.RunFrame();
        // The flag was still false after two back presses, so the true checked below comes from
        // this one alone.
        ui.Host.Press(Key.Escape);      // no layer left: the screen's own back
        Assert.True(backSeenBehind);
    }

    [Fact]
    public void TheFocus_StaysInTheTopMostLayer_AndComesBackWhenItCloses()
    {
        using var ui = new UiFixture();
        var s = new Screens(ui);
        var system = UiSystem.Current;
        ui.Host.Press(Key.Tab);
        Assert.Same(s.Behind, system.Selected);

        s.Dialogue.SetActive(true);
        ui.Host.RunFrame();
        Assert.Same(s.Stay, system.Selected);           // the focus was shown: it moves into the dialogue
        // Tab and the arrows may land on either dialogue button but never on Behind. The walk ends
        // on Quit, the second button, which makes the later return of the focus a real test.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Tab })
        {
            ui.Host.Press(key);
            Assert.True(system.Selected == s.Stay || system.Selected == s.Quit, $"{key} moved the focus to {system.Selected?.Name}");
        }
        Assert.Same(s.Quit, system.Selected);

        // An advert over the dialogue, on a canvas that is not navigable: its close button takes the focus, and Enter presses it.
        var advert = s.ShowAdvert();
        ui.Host.RunFrame();
        Assert.Equal("AdvertClose", system.Selected?.Name);
        ui.Host.Press(Key.Enter);
        Assert.Equal(new[] { "advert close" }, s.Log);

        // Enter only logged the press, so the advert is hidden here to let the focus go back.
        advert.SetActive(false);
        ui.Host.RunFrame();
        // Quit and not Stay: the dialogue gets back the button it had selected, not its first one.
        Assert.Same(s.Quit, system.Selected);
        // Escape runs the dialogue's Back callback, which hides it, so the focus falls back one
        // more level to the menu.
        ui.Host.Press(Key.Escape);
        ui.Host.RunFrame();
        Assert.Same(s.Behind, system.Selected);
    }

    /// <summary>
    /// Stands in for a screen behind the layers that reads the back key in its own Update. It
    /// reports only what GameInput still shows, so it stays silent when a layer has taken the
    /// press.
    /// </summary>
    private sealed class BackWatcher : Component
    {
        public Action? Seen;

        protected internal override void Update()
        {
            if (GameInput.BackPressed) Seen?.Invoke();
        }
    }
}
