/*
 * Builds the level selection canvas in three stages, as an iterator that yields a rising fraction
 * between them. The screen's logic sits in LevelSelectionHandler, which receives the controls as
 * they are made and is called by their events; WorldVenueLink shares the same drop-down and venue
 * toggles and also holds the world previews. Worlds, venues and levels are passed around as
 * indexes, so the arrays at the top must keep matching orders. The caller has to enumerate Build
 * to its end, since the level card, the drive buttons and the advert icon are wired after the last
 * yield.
 */
using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Content;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>"LevelSelection": the world drop-down with a picture of the world, the venue toggles, ten level buttons, back and next.</summary>
public static class LevelSelectionScene
{
    /// <summary>The drop-down's options, in the order the level screen maps them to worlds.</summary>
    public static readonly string[] WorldNames = WorldVenueLink.OptionWorlds.Select(PlaceNames.Of).ToArray();

    /// <summary>The venue toggles' labels, by toggle (lvl_1 to lvl_3): each venue outside the city bears its world's name.</summary>
    public static readonly string[] VenueNames = [PlaceNames.City, PlaceNames.OffRoad, PlaceNames.RaceTrack];

    // Where each venue toggle stands in its row: in the order of the world list (city, race track, off-road).
    private static readonly int[] VenueColumns = [0, 2, 1];

    /// <summary>
    /// Read by the same index as WorldNames, so the two must agree in order. The preview loop runs
    /// to WorldNames.Length, and a world added there without a picture and a line here would throw.
    /// </summary>
    private static readonly PictureKind[] WorldPictures = [PictureKind.CityDusk, PictureKind.NightDrift, PictureKind.RaceTrack, PictureKind.CountryHills];

    private static readonly string[] WorldLines =
    [
        "Roam the open city, take on missions and catch the speed cameras.",
        "The city at night, with the drift cars. Slide through every corner.",
        "A closed circuit with kerbs and grandstands. Beat the lap times.",
        "Rolling hills, dirt tracks and a lake, far from the traffic.",
    ];

    /// <summary>
    /// The grid below is five across and its group 260 high, which two rows fill (136 + 120 = 256).
    /// An eleventh level would start a third row at 272, outside the group.
    /// </summary>
    public const int LevelCount = 10;

    /// <summary>
    /// Nothing in here runs when the method is called; each stage runs when the caller asks for the
    /// next value. LoadingManager.Instance and Scene_transition_Data.Instance are read at that time
    /// and must be set by then.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = Ui.Canvas("LevelSelectionCanvas", navigable: true);
        var root = RectTransform.Of(canvas.GameObject);
        Pictures.Draw(root, "Background", PictureKind.NightDrift, cover: true);
        Ui.Image(canvas.Transform, "Shade", Place.Fill(), Sprite.Rectangle, new Color(0.02f, 0.03f, 0.07f, 0.72f), raycastTarget: false);

        yield return 0.3f;
        // Added before the controls because the buttons, the drop-down and the level toggles bind
        // to its methods as they are made. Its fields are filled bit by bit down to the last line
        // of Build.
        var handler = canvas.GameObject.AddComponent<LevelSelectionHandler>();
        handler.loading = LoadingManager.Instance;
        handler.transition = Scene_transition_Data.Instance;
        canvas.GameObject.AddComponent<LevelSelectionBackHandler>().loading = LoadingManager.Instance;
        var link = canvas.GameObject.AddComponent<WorldVenueLink>();

        Ui.IconButton(canvas.Transform, "BackButton", Place.At(Anchor.TopLeft, 60f, 50f, 100f, 100f) with { Pivot = Vector2.Zero }, SpriteShape.ArrowLeft, handler.BackButtonPress, UiTheme.Panel);
        Ui.Text(canvas.Transform, "Title", Place.At(Anchor.Top, 0f, 50f, 1000f, 100f) with { Pivot = new Vector2(0.5f, 0f) }, "Choose where to drive", UiTheme.TitleSize, TextAnchor.MiddleCenter, Color.White, bold: true).Shadow = true;

        var left = Ui.Panel(canvas.Transform, "Choices", Place.At(Anchor.TopLeft, 60f, 190f, 1040f, 760f) with { Pivot = Vector2.Zero });
        MenuLook.Label(left.Transform, "WorldLabel", Place.At(Anchor.TopLeft, 50f, 36f, 400f, 50f) with { Pivot = Vector2.Zero }, "WORLD");
        var dropdown = Ui.Dropdown(left.Transform, "world_selection", Place.At(Anchor.TopLeft, 50f, 92f, 940f, 100f) with { Pivot = Vector2.Zero }, WorldNames);
        // The event passes the index of the chosen option, which has meaning through the order of
        // WorldNames alone.
        dropdown.OnValueChanged += handler.world_selection_setup;
        handler.world_selection = dropdown;

        MenuLook.Label(left.Transform, "VenueLabel", Place.At(Anchor.TopLeft, 50f, 226f, 400f, 50f) with { Pivot = Vector2.Zero }, "VENUE");
        var venues = Ui.ToggleGroup(left.Transform, "VenueGroup", Place.At(Anchor.TopLeft, 50f, 282f, 940f, 96f) with { Pivot = Vector2.Zero });
        // Indexed by venue, not by position in the row. Venue 1, off-road, stands in column 2 at x
        // = 640, and venue 2, the race track, in column 1 at x = 320. The loop's order 0, 2, 1 is
        // the row read from left to right, so a change to VenueColumns needs a matching change
        // there.
        var toggles = new Toggle[3];
        // Made in the row's order, so the keyboard steps through them as they stand.
        foreach (int i in new[] { 0, 2, 1 })
            toggles[i] = Ui.Toggle(venues.Transform, $"lvl_{i + 1}_Toggle", Place.At(Anchor.TopLeft, VenueColumns[i] * 320f, 0f, 300f, 96f) with { Pivot = Vector2.Zero }, VenueNames[i], venues, isOn: i == 0);
        (handler.lvl_1_Toggle, handler.lvl_2_Toggle, handler.lvl_3_Toggle) = (toggles[0], toggles[1], toggles[2]);
        (link.world_selection, link.lvl_1_Toggle, link.lvl_2_Toggle, link.lvl_3_Toggle) = (dropdown, toggles[0], toggles[1], toggles[2]);

        MenuLook.Label(left.Transform, "LevelLabel", Place.At(Anchor.TopLeft, 50f, 412f, 400f, 50f) with { Pivot = Vector2.Zero }, "LEVEL");
        handler.LevelButtonsParent = LevelButtons(left.Transform, handler);
        // Sits in the strip left under the level rows and ends at 758, just inside the panel's
        // 760. It starts hidden and empty, for the handler to fill when a locked level is pressed.
        handler.locked_message = Ui.Text(left.Transform, "locked_message", Place.At(Anchor.TopLeft, 50f, 722f, 940f, 36f) with { Pivot = Vector2.Zero }, "", 30f, TextAnchor.MiddleLeft, MenuLook.Gold, bold: true);
        handler.locked_message.GameObject.SetActive(false);

        yield return 0.6f;
        // The card: the world's picture and words, then the chosen level's objective there and its best result.
        var card = Ui.Panel(canvas.Transform, "WorldCard", Place.At(Anchor.TopRight, -60f, 190f, 700f, 665f) with { Pivot = new Vector2(1f, 0f) });
        // The previews fill the same card on top of each other and are left active here; the link
        // gets them in option order, so the drop-down's index picks the one to show.
        for (int i = 0; i < WorldNames.Length; i++)
        {
            var preview = Ui.Rect(card.Transform, "World " + WorldNames[i], Place.Fill());
            var frame = Ui.Rect(preview.Transform, "Frame", Place.At(Anchor.Top, 0f, 20f, 532f, 300f) with { Pivot = new Vector2(0.5f, 0f) });
            Pictures.Draw(frame, "Picture", WorldPictures[i], cover: false);
            Ui.Text(preview.Transform, "Name", Place.At(Anchor.TopLeft, 30f, 330f, 640f, 60f) with { Pivot = Vector2.Zero }, WorldNames[i], 48f, TextAnchor.MiddleLeft, Color.White, bold: true);
            var about = Ui.Text(preview.Transform, "About", Place.At(Anchor.TopLeft, 30f, 390f, 640f, 80f) with { Pivot = Vector2.Zero }, WorldLines[i], 28f, TextAnchor.UpperLeft, UiTheme.TextDim);
            about.Wrap = true;
            link.worldPreviews.Add(preview.GameObject);
        }
        Ui.Image(card.Transform, "Divider", Place.At(Anchor.TopLeft, 30f, 478f, 640f, 2f) with { Pivot = Vector2.Zero }, Sprite.Rectangle, UiTheme.TextDim.WithAlpha(0.4f), raycastTarget: false);
        // This and the two texts after it belong to the card, not to a preview, so they stay in
        // place when the world changes. They start below the divider at 478, as a preview's own
        // text ends at 470.
        handler.level_title_text = Ui.Text(card.Transform, "level_title_text", Place.At(Anchor.TopLeft, 30f, 490f, 640f, 44f) with { Pivot = Vector2.Zero }, "", 30f, TextAnchor.MiddleLeft, MenuLook.Gold, bold: true);
        handler.level_card_objective_text = Ui.Text(card.Transform, "level_card_objective_text", Place.At(Anchor.TopLeft, 30f, 536f, 640f, 88f) with { Pivot = Vector2.Zero }, "", 30f, TextAnchor.UpperLeft, Color.White);
        handler.level_card_objective_text.Wrap = true;
        handler.level_best_text = Ui.Text(card.Transform, "level_best_text", Place.At(Anchor.TopLeft, 30f, 614f, 640f, 40f) with { Pivot = Vector2.Zero }, "", 28f, TextAnchor.MiddleLeft, UiTheme.TextDim);

        // The buttons stand clear of the advert banner along the bottom edge.
        var free = Ui.Button(canvas.Transform, "FreeDriveButton", Place.At(Anchor.BottomRight, -420f, -108f, 340f, 100f) with { Pivot = new Vector2(1f, 1f) }, "Free drive", handler.FreeDriveButtonPressed, UiTheme.PanelLight);
        free.GetComponentInChildren<Text>(true)!.FontSize = 48f;
        // Takes the corner, from 400 to 60 in from the right edge, while the free drive button
        // ends at 420, which leaves a gap of 20. Widening this one means moving the other.
        var next = Ui.Button(canvas.Transform, "NextButton", Place.At(Anchor.BottomRight, -60f, -108f, 340f, 100f) with { Pivot = new Vector2(1f, 1f) }, "DRIVE", handler.NextButtonPressed, UiTheme.Accent);
        next.GetComponentInChildren<Text>(true)!.FontSize = 60f;
        Ui.Image(next.Transform, "Icon", Place.At(Anchor.Right, -28f, 0f, 56f, 56f) with { Pivot = new Vector2(1f, 0.5f) }, Sprite.Icon(SpriteShape.ArrowRight), UiTheme.TextOnAccent, raycastTarget: false);

        var icons = new GameObject("IconAdManager", canvas.Transform);
        // Switched off before the component is added, so IconAdManager does not start work while
        // its fields are still being set. The handler gets this object below and can switch it on.
        icons.SetActive(false);
        var iconAd = icons.AddComponent<IconAdManager>();
        iconAd.PlaceHolder_MainMenu = true;
        // The bottom-left corner, under the choices panel; the icon's face is drawn into it once one has loaded.
        var widget = Ui.Image(canvas.Transform, "bottomLeftIconAdScenode", Place.At(Anchor.BottomLeft, 60f, -16f, 112f, 112f) with { Pivot = new Vector2(0f, 1f) }, Sprite.Rounded(20f), UiTheme.Panel);
        // Hidden so that no empty square shows in the corner before there is an icon to put in it.
        widget.GameObject.SetActive(false);
        iconAd.bottomLeftIconAdScenode = widget.GameObject;
        handler.IconAdManager = icons;
    }

    /// <summary>
    /// Ten level toggles in one group (the level pressed stays lit), each with its number, the stars
    /// of its best result and a lock overlay; the overlay is a button of its own, so that a locked
    /// level, pressed, can say how it opens.
    /// </summary>
    private static GameObject LevelButtons(Transform parent, LevelSelectionHandler handler)
    {
        // The group makes the levels exclusive, as with the venues, and is returned so that the
        // handler can find the level buttons under it.
        var group = Ui.ToggleGroup(parent, "LevelButtonsParent", Place.At(Anchor.TopLeft, 50f, 468f, 940f, 260f) with { Pivot = Vector2.Zero });
        for (int j = 0; j < LevelCount; j++)
        {
            // A copy for the two lambdas below; the loop's single j would be 10 by the time a
            // button is pressed.
            int level = j;
            // The remainder gives the column and the whole division the row: j = 7, shown as level
            // 8, lands in column 2 of row 1, at x = 384 and y = 136.
            var place = Place.At(Anchor.TopLeft, (j % 5) * 192f, (j / 5) * 136f, 172f, 120f) with { Pivot = Vector2.Zero };
            // Labels count from 1, while the handler is given the index from 0.
            string number = (j + 1).ToString(CultureInfo.InvariantCulture);
            var toggle = Ui.Toggle(group.Transform, "Level " + number, place, number, group, isOn: j == 0);
            // Picking a level also turns the previous one off, which raises this event with false;
            // the test lets through just the level that was chosen. Level 1 was lit before the
            // handler was attached, so its starting state is not reported from here.
            toggle.OnValueChanged += on => { if (on) handler.LevelDidSelected(level); };
            var label = toggle.GetComponentInChildren<Text>(true)!;
            label.FontSize = 52f;
            // The bottom margin of 34 lifts the number to make room for the row of stars.
            RectTransform.Of(label.GameObject).SetPlace(Place.Fill(10f, 2f, 10f, 34f));
            var button = toggle.GameObject.AddComponent<LevelSelectionButton>();
            button.t = label;
            // The offsets are -32, 0 and 32, which centres three stars of 28 with gaps of 4. They
            // start dim, and the button component keeps them in order for showing a result.
            for (int s = 0; s < 3; s++)
                button.stars.Add(Ui.Image(toggle.Transform, $"Star {s + 1}", Place.At(Anchor.Bottom, (s - 1) * 32f, -10f, 28f, 28f) with { Pivot = new Vector2(0.5f, 1f) },
                    Sprite.Icon(SpriteShape.Star), Levels.LevelRun.StarDim, raycastTarget: false));
            var lockOverlay = Ui.Image(toggle.Transform, "Lock", Place.Fill(), Sprite.Rounded(UiTheme.ButtonRadius), new Color(0.03f, 0.04f, 0.08f, 0.5f));
            // The overlay covers the whole toggle and is made after it, so while it shows, a press
            // comes here and the level is not selected. The badge and its icon let presses through
            // to the overlay.
            var lockButton = lockOverlay.GameObject.AddComponent<Button>();
            lockButton.TargetGraphic = lockOverlay;
            lockButton.OnClick.Add(() => handler.LockedLevelPressed(level));
            var badge = Ui.Image(lockOverlay.Transform, "Badge", Place.At(Anchor.TopRight, -8f, 8f, 46f, 46f) with { Pivot = new Vector2(1f, 0f) }, Sprite.Circle, UiTheme.Panel, raycastTarget: false);
            Ui.Image(badge.Transform, "Icon", Place.Fill(9f), Sprite.Icon(SpriteShape.Lock), MenuLook.Gold, raycastTarget: false);
            // Each level starts with its lock showing, the first one included; the overlay is
            // handed over so that it can be hidden for open levels.
            button.Lock = lockOverlay.GameObject;
        }
        return group.GameObject;
    }
}
