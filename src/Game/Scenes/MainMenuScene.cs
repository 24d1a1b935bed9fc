/*
 * Builds the menu in stages, as an iterator that yields rising fractions between them. The first
 * stages lay out the canvas and its buttons and bind them to one MainMenuButtonsHandler. After the
 * last yield come the settings panel, the shop and the exit dialogue, then the components that
 * need references to those finished screens. The garage is built earlier, beside its button, and
 * shares the menu's coin text.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;
using Drivetown.Game.Garage;
using Drivetown.Game.Menus;
using Drivetown.Game.Props;

namespace Drivetown.Game.Scenes;

/// <summary>"MainMenu": the coin balance, play, garage, the item shop, settings, rate, more games, privacy policy, and the exit dialogue on the back key.</summary>
public static class MainMenuScene
{
    /// <summary>The scene's own coin text: the starting balance, which is what the first visit has (it writes the key without showing it).</summary>
    public const string StartingCoinsText = "1000$";

    /// <summary>
    /// Calling this runs nothing until the result is enumerated, and the menu is complete only when
    /// it is enumerated to the end: the settings screen, the shop's bindings and the back key are
    /// set up after the last yield.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = Ui.Canvas("MainMenuCanvas", navigable: true);
        var root = RectTransform.Of(canvas.GameObject);
        Pictures.Draw(root, "Background", PictureKind.CityDusk, cover: true);
        MenuLook.SideShade(canvas.Transform);
        yield return 0.4f;
        MenuLook.Logo(canvas.Transform, 90f, 70f, 120f);
        Ui.Text(canvas.Transform, "Tagline", Place.At(Anchor.TopLeft, 100f, 260f, 900f, 60f) with { Pivot = Vector2.Zero },
            "Free roam  •  Drift  •  Race  •  Off-road", 38f, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true).Shadow = true;

        var menu = canvas.GameObject.AddComponent<MainMenuButtonsHandler>();
        menu.loading = LoadingManager.Instance;
        // The controller is looked up at each press, not while building, so a press without one is
        // simply silent.
        var click = (Action)(() => SoundAndMusicController.Instance?.PlayButtonPressedSound());
        // The right edge sits 190 in from the window's edge, which leaves 34 beside the settings
        // button (60 + 96 = 156).
        menu.Total_Coins = MenuLook.CoinPill(canvas.Transform, "Total_Coins", StartingCoinsText,
            Place.At(Anchor.TopRight, -190f, 60f, 330f, 96f) with { Pivot = new Vector2(1f, 0f) });

        // Created with a null action so that the click sound can be added as the first listener,
        // ahead of the button's own work.
        var play = Ui.Button(canvas.Transform, "PlayButton", Place.At(Anchor.TopLeft, 100f, 400f, 560f, 150f) with { Pivot = Vector2.Zero }, "PLAY", null, UiTheme.Accent);
        play.OnClick.Add(click);
        play.OnClick.Add(menu.PlayButtonPressed);
        Enlarge(play, 72f);
        Ui.Image(play.Transform, "Icon", Place.At(Anchor.Right, -50f, 0f, 70f, 70f) with { Pivot = new Vector2(1f, 0.5f) }, Sprite.Icon(SpriteShape.Play), UiTheme.TextOnAccent, raycastTarget: false);

        // The garage is a screen of this scene, opened over the menu by the button's own binding.
        var garage = Ui.Button(canvas.Transform, "GarageButton", Place.At(Anchor.TopLeft, 100f, 580f, 560f, 120f) with { Pivot = Vector2.Zero }, "GARAGE", null, UiTheme.PanelLight);
        garage.OnClick.Add(click);
        garage.OnClick.Add(menu.Garage_pressed);
        // Must be built before the lambda below captures it. It receives the same coin text object
        // as the menu handler, so both work on one balance display.
        var garageScreen = GarageScreen.Build(canvas.GameObject, menu.Total_Coins);
        garage.OnClick.Add(() => GarageScreen.Open(garageScreen, canvas.GameObject));

        // This and the next button share one row of the 560-wide column: 270 + a gap of 20 + 270,
        // hence the second one's x of 390.
        var rate = Ui.Button(canvas.Transform, "RateButton", Place.At(Anchor.TopLeft, 100f, 730f, 270f, 100f) with { Pivot = Vector2.Zero }, "RATE", menu.RateUsButtonPressed, UiTheme.PanelLight);
        Ui.Image(rate.Transform, "Icon", Place.At(Anchor.Left, 22f, 0f, 50f, 50f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Icon(SpriteShape.Star), MenuLook.Gold, raycastTarget: false);
        var more = Ui.Button(canvas.Transform, "MoreGamesButton", Place.At(Anchor.TopLeft, 390f, 730f, 270f, 100f) with { Pivot = Vector2.Zero }, "MORE GAMES", menu.MoreAppsButtonPressed, UiTheme.PanelLight);
        // One line at every window size: at the body size it only just fitted, and broke in two in larger windows.
        more.GetComponentInChildren<Text>(true)!.FontSize = 34f;
        // Has no listeners yet; they are added after the next yield, once the shop screen they
        // open exists.
        var shopButton = Ui.Button(canvas.Transform, "ShopOpenButton", Place.At(Anchor.TopLeft, 100f, 850f, 560f, 100f) with { Pivot = Vector2.Zero }, "SHOP", null, UiTheme.PanelLight);
        MenuLook.CoinToken(shopButton.Transform, Place.At(Anchor.Left, 22f, 0f, 56f, 56f) with { Pivot = new Vector2(0f, 0.5f) }, shopCoins: true);
        var privacy = Ui.Button(canvas.Transform, "PrivacyPolicyButton", Place.At(Anchor.BottomLeft, 100f, -40f, 360f, 70f) with { Pivot = new Vector2(0f, 1f) },
            "Privacy policy", menu.PrivacyPolicyButtonPressed, new Color(1f, 1f, 1f, 0.08f));
        privacy.GetComponentInChildren<Text>(true)!.FontSize = 30f;
        menu.link_failed_notice = LinkFailedNotice(canvas.GameObject);

        var settingsButton = Ui.IconButton(canvas.Transform, "SettingsButton", Place.At(Anchor.TopRight, -60f, 60f, 96f, 96f) with { Pivot = new Vector2(1f, 0f) }, SpriteShape.Gear, null, UiTheme.Panel);
        settingsButton.OnClick.Add(click);
        settingsButton.OnClick.Add(menu.SettingsButtonPressed);

        yield return 0.7f;
        menu.SettingsScreen = SettingsPanel.Build(canvas.Transform, menu.CloseSettingsButtonPressed);
        var shop = ItemShopScreen.Build();
        shopButton.OnClick.Add(click);
        shopButton.OnClick.Add(() => ItemShopScreen.Open(shop, canvas.GameObject));

        // Handler and dialogue need each other: the component comes first so that its BackKey can
        // be the dialogue's back action, then the finished dialogue is stored in it.
        var back = canvas.GameObject.AddComponent<MainMenuBackHandler>();
        back.ExitDialogue = ExitDialogue(canvas.Transform, back.BackKey);

        var door = canvas.GameObject.AddComponent<GarageDoor>();
        door.garage = garageScreen.GetComponent<Vehical_Selection>();
        door.openGarage = () => GarageScreen.Open(garageScreen, canvas.GameObject);
        // The references are read now, so all three screens must already be built; moving this
        // above any of them would break the build or put a null in the list.
        door.closeFirst.AddRange([menu.SettingsScreen, back.ExitDialogue, shop]);

        var demo = new GameObject("DemoDrive").AddComponent<DemoDrive>();
        demo.Menu = canvas.GameObject;
        demo.Blockers = [menu.SettingsScreen, back.ExitDialogue];
        // Handed over as a delegate, not called: no demo drive is built at this point.
        demo.Build = DemoDriveSetup.Build;
    }

    // Over the picture beside the link buttons, clear of the buttons and the advert banner.
    private static TimedPanel LinkFailedNotice(GameObject canvas)
    {
        // Starts at x 720, 60 to the right of the link buttons' end at 660, and level with their
        // top at 730.
        var note = Ui.Panel(canvas.Transform, "LinkFailedNotice", Place.At(Anchor.TopLeft, 720f, 730f, 640f, 120f) with { Pivot = Vector2.Zero }, UiTheme.Panel);
        Ui.Text(note.Transform, "Text", Place.Fill(24f, 0f, 24f, 0f), MainMenuButtonsHandler.LinkFailedText, 34f, TextAnchor.MiddleCenter, Color.White).Wrap = true;
        // The timer sits on the canvas rather than on the note it controls, so switching the note
        // off does not switch off the timer.
        var timed = canvas.AddComponent<TimedPanel>();
        timed.panel = note.GameObject;
        timed.seconds = 3f;
        note.GameObject.SetActive(false);
        return timed;
    }

    /// <summary>
    /// Returns the full-window blocker, not the panel inside it, so activating the result brings up
    /// the shade, the modal layer and the buttons together.
    /// </summary>
    private static GameObject ExitDialogue(Transform parent, Action back)
    {
        var dialogue = MenuLook.Dialogue(parent, "ExitDialogue", "Leaving already?", 900f, 480f, out var panel, back);
        // Added before the buttons because they bind to its methods.
        var exit = dialogue.GameObject.AddComponent<MainMenuExitHandler>();
        Ui.Text(panel, "Question", Place.At(Anchor.Top, 0f, 140f, 780f, 120f) with { Pivot = new Vector2(0.5f, 0f) }, "Do you want to quit Drivetown?", 40f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        // Offsets of -200 and 200 with a width of 340 put the buttons at -370 to -30 and 30 to 370
        // from the centre, a gap of 60.
        Ui.Button(panel, "ExitNoButton", Place.At(Anchor.Bottom, -200f, -50f, 340f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "Stay", exit.ExitGameplayNoPressed, UiTheme.AccentAlt);
        Ui.Button(panel, "ExitYesButton", Place.At(Anchor.Bottom, 200f, -50f, 340f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "Quit", exit.ExitGameplayYesPressed, UiTheme.Danger);
        dialogue.GameObject.SetActive(false);
        return dialogue.GameObject;
    }

    /// <summary>
    /// Left-aligns the label as well as resizing it, which leaves the button's right side to the
    /// icon. The button must already have a Text child, even an inactive one; without it the first
    /// assignment throws.
    /// </summary>
    private static void Enlarge(Button button, float size)
    {
        var label = button.GetComponentInChildren<Text>(true)!;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.SetPlace(Place.Fill(50f, 4f, 12f, 4f));
    }
}
