/*
 * Puts together the shop's whole object tree once, switched off, and later swaps it with the menu
 * canvas. Build makes the shared header first, then a page and a tab per kind, and last the coin
 * panel and notices, which a second pass hands to the finished pages. A page is driven by its
 * ItemSelection: list buttons, buy, confirmation and play call its methods, and it holds the
 * parallel lists of showcase objects, names and details. The loading and advert managers are read
 * while the pages are built, so both must already exist when Build is called.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Cars;
using Drivetown.Game.Content;
using Drivetown.Game.Garage;
using Drivetown.Game.Menus;
using Drivetown.Game.Props;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The item shop, a screen of the main menu: a page per kind (horns, drivers, cars) with its item
/// list, the item shown with its lock, price and buy button, its name and description, unlock all
/// for a rewarded video, the confirmation, and play; back, the shop coin balance, the coin panel
/// that slides in when the balance is short, and a typed tip line are shared by the pages.
/// </summary>
public static class ItemShopScreen
{
    /// <summary>The page tabs, in order, with the kind each page sells.</summary>
    public static readonly (string Tab, string Kind)[] Pages =
    [
        ("HORNS", ItemSelection.WeaponKind),
        ("DRIVERS", ItemSelection.PlayerKind),
        ("CARS", ItemSelection.VehicleKind),
    ];

    /// <summary>
    /// The amount is plain text and is written again in the coin panel's body, so a change to what
    /// a level earns has to be made in both sentences.
    /// </summary>
    public const string Tip = "Tip: every level you complete earns 1000 shop coins.";

    private static readonly Color Skin = Color.FromBytes(234, 190, 150);

    /// <summary>
    /// Builds the shop on a canvas of its own, inactive; <see cref="Open"/> shows it in place of
    /// the menu, whose back key then rests while the shop's own takes over.
    /// </summary>
    public static GameObject Build()
    {
        // Objects made later under the same parent lie over earlier ones, so the order of the
        // calls below is also the drawing order: background, header, pages, then the coin panel
        // and the notices on top.
        var canvas = Ui.Canvas("ItemShop", navigable: true);
        var screen = Ui.Image(canvas.Transform, "ShopBackground", Place.Fill(), Sprite.Rectangle, Color.FromBytes(14, 16, 24));

        // Offsets grow to the right and downwards, and a pivot of zero is the top-left corner;
        // things hung from the right or bottom edge therefore take negative offsets to come
        // inwards. The click handler is null here because the selection it needs is not built
        // until the loop below.
        var back = Ui.IconButton(screen.Transform, "BackButton", Place.At(Anchor.TopLeft, 60f, 50f, 100f, 100f) with { Pivot = Vector2.Zero }, SpriteShape.ArrowLeft, null, UiTheme.Panel);
        Ui.Text(screen.Transform, "Title", Place.At(Anchor.Top, 0f, 50f, 800f, 100f) with { Pivot = new Vector2(0.5f, 0f) }, "SHOP", UiTheme.TitleSize, TextAnchor.MiddleCenter, Color.White, bold: true).Shadow = true;
        // One balance text serves all the pages: it is passed to Page, which stores it in that
        // page's selection. The "0" stands until something writes the real balance.
        var coins = MenuLook.CoinPill(screen.Transform, "coins", "0", Place.At(Anchor.TopRight, -180f, 54f, 330f, 92f) with { Pivot = new Vector2(1f, 0f) }, shopCoins: true);
        var more = Ui.Button(screen.Transform, "ShopButton", Place.At(Anchor.TopRight, -60f, 54f, 100f, 92f) with { Pivot = new Vector2(1f, 0f) }, "+", null, UiTheme.Accent);
        more.GetComponentInChildren<Text>(true)!.FontSize = 64f;

        var tip = Ui.Text(screen.Transform, "TipText", Place.At(Anchor.Bottom, 0f, -140f, 1400f, 50f) with { Pivot = new Vector2(0.5f, 1f) }, Tip, 32f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        tip.GameObject.AddComponent<TypeWriterEffect>().delay = 0.03f;

        // The row is 960 wide and a tab takes a step of 320 with a width of 300, so three tabs
        // start at 0, 320 and 640. A fourth would start at 960, past the end of the row, unless
        // the step is made smaller.
        var tabs = Ui.ToggleGroup(screen.Transform, "ShopTabs", Place.At(Anchor.Top, 0f, 180f, 960f, 90f) with { Pivot = new Vector2(0.5f, 0f) });
        var selections = new List<ItemSelection>();
        // The page is made before its tab because the tab's handler needs the page's object to
        // switch.
        for (int p = 0; p < Pages.Length; p++)
        {
            var page = Page(screen.Transform, Pages[p].Kind, Items(Pages[p].Kind), coins);
            selections.Add(page);
            var tab = Ui.Toggle(tabs.Transform, Pages[p].Tab + "Tab", Place.At(Anchor.TopLeft, p * 320f, 0f, 300f, 90f) with { Pivot = Vector2.Zero }, Pages[p].Tab, tabs, isOn: p == 0);
            ((Image)tab.TargetGraphic!).Color = UiTheme.Panel;
            var pageObject = page.GameObject;
            // The handler captures pageObject, which is new in each turn of the loop; p is a
            // single variable for the whole loop and would have moved on by the time a tab is
            // pressed. A tab going off hides its own page by the same line.
            tab.OnValueChanged += on => pageObject.SetActive(on);
            // The handler is attached after the toggle got its starting state, so it has not heard
            // of it. This line brings the page into step with isOn above: the first page shown,
            // the rest hidden.
            pageObject.SetActive(p == 0);
        }

        // Back, the plus button and the coin panel belong to no page, yet their methods live on
        // ItemSelection, so the first page's selection answers for them, even while another page
        // is the one on show.
        var first = selections[0];
        var panel = CoinPanel(screen.Transform, first, out var cover);
        // The timers go on the canvas, not on the notes themselves, because a note is switched off
        // between showings and a component on it would be switched off too.
        var notice = Notice(canvas.GameObject, screen.Transform, "NoVideoNotice", "No video right now. Try again in a moment.");
        var failed = Notice(canvas.GameObject, screen.Transform, "VideoFailedNotice", RewardAdButtonCheck.VideoFailedText);
        var unlocked = Notice(canvas.GameObject, screen.Transform, "UnlockedNotice", UnlockAllVideoOffer.UnlockedText);
        // The key component gets the list itself after the loop has filled it, so it can reach the
        // selection of whichever page is open.
        canvas.GameObject.AddComponent<ItemShopBackKey>().pages = selections;
        // A second pass, since the panel and the notices have to be made after the pages to lie
        // over them. All the pages receive the same objects. The two null-forgiving marks rely on
        // Page having set unlockAllButton and put an UnlockAllVideoOffer on it; without either,
        // this loop throws.
        foreach (var selection in selections)
        {
            selection.shopScreen = panel;
            selection.shopCover = cover;
            var offer = selection.unlockAllButton!.GetComponent<UnlockAllVideoOffer>()!;
            offer.noVideoNotice = notice;
            offer.failedNotice = failed;
            offer.unlockedNotice = unlocked;
        }
        back.OnClick.Add(first.BackButtonPressed);
        more.OnClick.Add(first.ShopButtonPressed);
        // Switched off last, when all references are in place; the first time the shop is active
        // after Build is through Open.
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>Shows <paramref name="shop"/> in place of the menu canvas.</summary>
    public static void Open(GameObject shop, GameObject menuCanvas)
    {
        // The menu goes off before the shop comes on, so the two canvases, with their back keys,
        // are not active together. This covers the way in; the way back starts from
        // BackButtonPressed.
        menuCanvas.SetActive(false);
        shop.SetActive(true);
    }

    /// <summary>
    /// The last arm takes whatever is not horns or drivers as cars, while Picture's default draws a
    /// horn. A new kind in Pages therefore needs an arm in both switches, or it would list cars
    /// under horn badges.
    /// </summary>
    private static IReadOnlyList<ShopItem> Items(string kind) => kind switch
    {
        ItemSelection.WeaponKind => ShopItems.Horns,
        ItemSelection.PlayerKind => ShopItems.Drivers,
        _ => ShopItems.Cars(CarCatalogue.Shipped),
    };

    /// <summary>One kind's page: the list on the left, the item in the middle, its texts, unlock all and play on the right, and its confirmation.</summary>
    private static ItemSelection Page(Transform parent, string kind, IReadOnlyList<ShopItem> items, Text coins)
    {
        // An item's position i ties the page together: it is the index its list button sends, its
        // place in items, itemNames and itemDetails, and the id of its lock controller. The lists
        // must be filled together and in the same order.
        var page = Ui.Rect(parent, kind + "Page", Place.Fill());
        var selection = page.GameObject.AddComponent<ItemSelection>();
        selection.loading = LoadingManager.Instance;
        selection.coins = coins;

        // Null on the horn and driver pages. The "paints?." call in the loop then does nothing at
        // all, not even building its argument.
        var paints = kind == ItemSelection.VehicleKind ? page.GameObject.AddComponent<ShopCarPaints>() : null;
        // Rows start at 22 and step by 92 with a height of 80, so the sixth ends at 22 + 5 * 92 +
        // 80 = 562, inside the panel's 580. A seventh would end at 654 and hang out of it.
        var list = Ui.Panel(page.Transform, "ItemList", Place.At(Anchor.TopLeft, 60f, 300f, 480f, 580f) with { Pivot = Vector2.Zero });
        var stage = Ui.Panel(page.Transform, "Showcase", Place.At(Anchor.TopLeft, 580f, 300f, 760f, 580f) with { Pivot = Vector2.Zero });
        for (int i = 0; i < items.Count; i++)
        {
            // A copy for the lambdas below. The loop has a single i, so without the copy a press
            // on any row would send items.Count, one past the last item.
            int index = i;
            var pick = Ui.Button(list.Transform, "Pick " + items[i].Name, Place.At(Anchor.TopLeft, 24f, 22f + i * 92f, 432f, 80f) with { Pivot = Vector2.Zero }, items[i].Name, () => selection.ItemSelected(index), UiTheme.PanelLight);
            var label = pick.GetComponentInChildren<Text>(true)!;
            label.FontSize = 36f;
            label.Alignment = TextAnchor.MiddleLeft;
            // The left margin of 86 keeps the name clear of the swatch, which spans 20 to 68.
            label.RectTransform.SetPlace(Place.Fill(86f, 4f, 12f, 4f));
            var swatch = Ui.Image(pick.Transform, "Swatch", Place.At(Anchor.Left, 20f, 0f, 48f, 48f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Circle, items[i].Color, raycastTarget: false);
            selection.items.Add(Item(stage.Transform, kind, i, items[i], selection, out var picture));
            // Gives the paint component what it needs to recolour a car: the swatch in the list,
            // and a callback that redraws the showcase picture. The callback holds this row's own
            // picture and index, so repainting one car leaves the others alone.
            paints?.cars.Add(new ShopCarPaints.Car(items[i].Name, items[i].Color, swatch, paint => CarPicture(picture, index, paint)));
            selection.itemNames.Add(items[i].Name);
            selection.itemDetails.Add(items[i].Details);
        }

        var side = Ui.Panel(page.Transform, "Details", Place.At(Anchor.TopRight, -60f, 300f, 520f, 400f) with { Pivot = new Vector2(1f, 0f) });
        // Name and details start empty; ItemSelection fills them from itemNames and itemDetails,
        // so the side panel is shared by the page's items.
        selection.itemNameText = Ui.Text(side.Transform, "itemNameText", Place.At(Anchor.TopLeft, 36f, 30f, 448f, 80f) with { Pivot = Vector2.Zero }, "", 56f, TextAnchor.MiddleLeft, Color.White, bold: true);
        selection.itemNameText.Wrap = false;
        selection.itemDetailText = Ui.Text(side.Transform, "itemDetailText", Place.At(Anchor.TopLeft, 36f, 124f, 448f, 180f) with { Pivot = Vector2.Zero }, "", 32f, TextAnchor.UpperLeft, UiTheme.TextDim);

        // No handler yet: the offer it calls is a component on this very button and can be added
        // only once the button exists.
        var unlockAll = Ui.Button(side.Transform, "unlockAllButton", Place.At(Anchor.Bottom, 0f, -30f, 448f, 96f) with { Pivot = new Vector2(0.5f, 1f) }, "UNLOCK ALL", null, UiTheme.AccentAlt);
        var unlockLabel = unlockAll.GetComponentInChildren<Text>(true)!;
        unlockLabel.Alignment = TextAnchor.MiddleLeft;
        // Kept in a variable because it is used twice: to place the label now, and to tell
        // RewardAdButtonCheck where the label stands when the video mark is beside it.
        var besideMark = Place.Fill(100f, 4f, 12f, 4f);
        unlockLabel.RectTransform.SetPlace(besideMark);
        var mark = Ui.Image(unlockAll.Transform, "Video", Place.At(Anchor.Left, 30f, 0f, 52f, 52f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Icon(SpriteShape.Play), UiTheme.TextOnAccent, raycastTarget: false);
        var check = unlockAll.GameObject.AddComponent<RewardAdButtonCheck>();
        check.label = unlockLabel;
        // Read back from the label, so the caption is written in one place, at the button.
        check.readyText = unlockLabel.Value;
        check.videoMark = mark.GameObject;
        check.labelBesideMark = besideMark;
        var offer = unlockAll.GameObject.AddComponent<UnlockAllVideoOffer>();
        offer.selection = selection;
        offer.ads = AdManager.instance;
        unlockAll.OnClick.Add(offer.Offer);
        selection.unlockAllButton = unlockAll.GameObject;

        var play = Ui.Button(page.Transform, "PlayButton", Place.At(Anchor.TopRight, -60f, 730f, 520f, 150f) with { Pivot = new Vector2(1f, 0f) }, "PLAY", selection.PlayButtonPressed, UiTheme.Accent);
        play.GetComponentInChildren<Text>(true)!.FontSize = 64f;
        Ui.Image(play.Transform, "Icon", Place.At(Anchor.Right, -40f, 0f, 64f, 64f) with { Pivot = new Vector2(1f, 0.5f) }, Sprite.Icon(SpriteShape.Play), UiTheme.TextOnAccent, raycastTarget: false);

        // Made last so that it covers the list, showcase and buttons. As a child of the page it
        // also disappears when the tab changes.
        selection.areYouSureScreen = Confirmation(page.Transform, selection);
        return selection;
    }

    /// <summary>An item on the showcase: its picture, the shade and lock while it is not owned, its buy button with the price, and the owned badge.</summary>
    private static GameObject Item(Transform stage, string kind, int id, ShopItem item, ItemSelection selection, out RectTransform picture)
    {
        // The items of a page fill the same showcase, one over another, and none is hidden here;
        // showing a single one is left to ItemSelection through its items list.
        var root = Ui.Rect(stage, "Item " + item.Name, Place.Fill());
        var frame = Ui.Image(root.Transform, "Frame", Place.At(Anchor.Top, 0f, 24f, 712f, 400f) with { Pivot = new Vector2(0.5f, 0f) }, Sprite.Rounded(22f), Color.FromBytes(26, 30, 42), raycastTarget: false);
        // The picture has a holder of its own under the badges, so it can be drawn again in another paint.
        picture = Ui.Rect(frame.Transform, "PictureHolder", Place.Fill());
        Picture(picture, kind, item, id);

        // Shade and lock stand for an item not owned, badge and note for one that is. Both sets
        // are built visible, and the controller below is given the two so that it can show one and
        // hide the other.
        var shade = Ui.Image(frame.Transform, "LockedShade", Place.Fill(), Sprite.Rounded(22f), new Color(0.02f, 0.03f, 0.06f, 0.55f), raycastTarget: false);
        var lockBadge = Ui.Image(frame.Transform, "LockIcon", Place.Center(130f, 130f), Sprite.Circle, UiTheme.Panel, raycastTarget: false);
        Ui.Image(lockBadge.Transform, "Icon", Place.Fill(28f), Sprite.Icon(SpriteShape.Lock), MenuLook.Gold, raycastTarget: false);
        var owned = Ui.Image(frame.Transform, "OwnedBadge", Place.At(Anchor.TopRight, -18f, 18f, 200f, 64f) with { Pivot = new Vector2(1f, 0f) }, Sprite.Rounded(32f), UiTheme.AccentAlt, raycastTarget: false);
        Ui.Image(owned.Transform, "Check", Place.At(Anchor.Left, 16f, 0f, 40f, 40f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Icon(SpriteShape.Check), UiTheme.TextOnAccent, raycastTarget: false);
        Ui.Text(owned.Transform, "Text", Place.Fill(60f, 0f, 14f, 0f), "OWNED", 32f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);

        // The button's own caption is empty because its face is made of three parts. Across its
        // 460 width the word BUY spans 30 to 220, the coin token 230 to 284 and the price 286 to
        // 436, so a wider part needs the others moved.
        var buy = Ui.Button(root.Transform, "purchaseButton", Place.At(Anchor.Bottom, 0f, -24f, 460f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "", selection.PurchaseItem, UiTheme.Accent);
        Ui.Text(buy.Transform, "BuyLabel", Place.Fill(30f, 0f, 240f, 0f), "BUY", 48f, TextAnchor.MiddleLeft, UiTheme.TextOnAccent, bold: true);
        // Prices are in shop coins: their token stands by each one.
        MenuLook.CoinToken(buy.Transform, Place.At(Anchor.Right, -176f, 0f, 54f, 54f) with { Pivot = new Vector2(1f, 0.5f) }, shopCoins: true);
        var price = Ui.Text(buy.Transform, "ItemPriceText", Place.At(Anchor.Right, -24f, 0f, 150f, 80f) with { Pivot = new Vector2(1f, 0.5f) }, "", 46f, TextAnchor.MiddleRight, UiTheme.TextOnAccent, bold: true);
        price.Wrap = false;
        // Takes the same strip at the foot as the buy button, which works because the note is for
        // an owned item and the button for a locked one.
        var have = Ui.Text(root.Transform, "OwnedNote", Place.At(Anchor.Bottom, 0f, -24f, 700f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "Yours: choose it and press PLAY", 36f, TextAnchor.MiddleCenter, UiTheme.TextDim);

        var controller = root.GameObject.AddComponent<ItemLockController>();
        // An id starts again from 0 on each page, so it names an item only together with the kind.
        // Reordering a list gives its items different ids.
        controller.prefix = kind;
        controller.id = id;
        controller.price = item.Price;
        // Starts out locked, matching the shade and lock; the price text is still empty and is
        // handed over along with the number that belongs in it.
        controller.isItemLocked = true;
        controller.LockIcon = lockBadge.GameObject;
        controller.purchaseButton = buy.GameObject;
        controller.ItemPriceText = price;
        controller.VehicleLockedObjects.Add(shade.GameObject);
        controller.VehicleUnlockedObjects.Add(owned.GameObject);
        controller.VehicleUnlockedObjects.Add(have.GameObject);
        return root.GameObject;
    }

    private static void Picture(RectTransform frame, string kind, ShopItem item, int id)
    {
        // Cars are drawn from the catalogue by id, with the item giving just the paint; drivers
        // and horns need nothing but the item's colour.
        switch (kind)
        {
            case ItemSelection.VehicleKind:
                CarPicture(frame, id, item.Color);
                break;
            case ItemSelection.PlayerKind:
                Driver(frame.Transform, item.Color);
                break;
            default:
                Horn(frame.Transform, item.Color);
                break;
        }
    }

    /// <summary>Car <paramref name="id"/> of the line-up in <paramref name="paint"/>, in place of what <paramref name="holder"/> showed.</summary>
    private static void CarPicture(RectTransform holder, int id, Color paint)
    {
        // Runs from the last child to the first, since destroying one shifts those after it down.
        // Removal is immediate, so the holder is empty before the new picture is drawn. On the
        // first call there are no children and the loop is skipped.
        for (int i = holder.Transform.ChildCount - 1; i >= 0; i--) Component.DestroyImmediate(holder.Transform.GetChild(i).GameObject);
        // The id is used as an index into the same catalogue list that Items passes to
        // ShopItems.Cars, so the shop's cars must stay in catalogue order or a row would show
        // another car's outline.
        var car = CarCatalogue.Shipped[id];
        Pictures.Draw(holder, "Picture", PictureKind.Studio, cover: false, new CarStyle(ShopItems.Outline(car.Model), paint));
    }

    /// <summary>A horn's badge: the horn's disc with sound rings around it.</summary>
    private static void Horn(Transform frame, Color color)
    {
        // Goes from the outermost ring inwards, fainter with distance: ring 3 is 360 across at
        // alpha 0.19, ring 2 is 290 at 0.36, ring 1 is 220 at 0.53. The largest still fits the
        // frame's height of 400.
        for (int ring = 3; ring >= 1; ring--)
        {
            float size = 150f + ring * 70f;
            Ui.Image(frame, "Wave", Place.Center(size, size), Sprite.Ring(0.06f), color.WithAlpha(0.7f - ring * 0.17f), raycastTarget: false);
        }
        var disc = Ui.Image(frame, "Disc", Place.Center(170f, 170f), Sprite.Circle, color, raycastTarget: false);
        Ui.Image(disc.Transform, "Rim", Place.Fill(10f), Sprite.Ring(0.12f), Color.White.WithAlpha(0.6f), raycastTarget: false);
        Ui.Image(disc.Transform, "Cap", Place.Center(60f, 60f), Sprite.Circle, Color.FromBytes(30, 32, 40), raycastTarget: false);
    }

    /// <summary>A driver's portrait: helmet, face with a visor, and racing suit.</summary>
    private static void Driver(Transform frame, Color suit)
    {
        // Built from the bottom layer up. In the 400-high frame the suit begins at 250 and the
        // helmet reaches down to 255, so the two just overlap; the collar, from 230 to 290, lies
        // over the suit and under the helmet, filling the neck.
        Ui.Image(frame, "Suit", Place.At(Anchor.Bottom, 0f, 0f, 340f, 150f) with { Pivot = new Vector2(0.5f, 1f) }, Sprite.Rounded(70f), suit, raycastTarget: false);
        Ui.Image(frame, "Collar", Place.At(Anchor.Bottom, 0f, -110f, 110f, 60f) with { Pivot = new Vector2(0.5f, 1f) }, Sprite.Rounded(20f), Color.White.WithAlpha(0.85f), raycastTarget: false);
        var helmet = Ui.Image(frame, "Helmet", Place.Center(230f, 230f, 0f, -60f), Sprite.Circle, suit, raycastTarget: false);
        Ui.Image(helmet.Transform, "Stripe", Place.At(Anchor.Top, 0f, 0f, 44f, 120f) with { Pivot = new Vector2(0.5f, 0f) }, Sprite.Rectangle, Color.White.WithAlpha(0.8f), raycastTarget: false);
        Ui.Image(helmet.Transform, "Face", Place.Center(150f, 110f, 0f, 28f), Sprite.Rounded(44f), Skin, raycastTarget: false);
        // Added after the face so that it lies across it, and 20 wider, so it sticks out by 10 on
        // either side.
        Ui.Image(helmet.Transform, "Visor", Place.Center(170f, 44f, 0f, 4f), Sprite.Rounded(22f), Color.FromBytes(24, 30, 48), raycastTarget: false);
    }

    private static GameObject Confirmation(Transform parent, ItemSelection selection)
    {
        // The dialogue gets the same NoPressed as the No button, so dismissing it counts as a
        // refusal. The contents go into panel, while the outer object is what gets shown and
        // hidden.
        var dialogue = MenuLook.Dialogue(parent, "areYouSureScreen", "Buy this item?", 900f, 480f, out var panel, selection.NoPressed);
        Ui.Text(panel, "Question", Place.At(Anchor.Top, 0f, 140f, 780f, 120f) with { Pivot = new Vector2(0.5f, 0f) }, "Its price comes off your shop coins.", 40f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        Ui.Button(panel, "NoButton", Place.At(Anchor.Bottom, -200f, -50f, 340f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "No", selection.NoPressed, UiTheme.PanelLight);
        Ui.Button(panel, "YesButton", Place.At(Anchor.Bottom, 200f, -50f, 340f, 110f) with { Pivot = new Vector2(0.5f, 1f) }, "Yes, buy", selection.YesPressed, UiTheme.Accent);
        dialogue.GameObject.SetActive(false);
        return dialogue.GameObject;
    }

    /// <summary>
    /// The coin panel: off the screen to the right until it slides in; says how shop coins are
    /// earned. It lies on a dimmed cover, shown with it, that makes it modal.
    /// </summary>
    private static RectTransform CoinPanel(Transform parent, ItemSelection selection, out GameObject cover)
    {
        // The panel is a child of this cover, so switching the cover switches both. Going back on
        // the modal layer runs the same close method as the panel's cross.
        var shade = Ui.Image(parent, "shopScreenCover", Place.Fill(), Sprite.Rectangle, new Color(0f, 0f, 0f, 0.6f));
        shade.GameObject.AddComponent<ModalLayer>().Back.Add(selection.CloseShopButtonPressed);
        shade.GameObject.SetActive(false);
        cover = shade.GameObject;
        var panel = Ui.Panel(shade.Transform, "shopScreen", Place.Center(860f, 520f), UiTheme.PanelLight.WithAlpha(0.98f));
        // Replaces the centred position but keeps the size. The resting place comes from
        // ItemSelection, which slides the panel, so both agree on where "out" is.
        panel.RectTransform.AnchoredPosition = ItemSelection.ShopScreenOut;
        // Shortened by the corner radius at both ends, so the straight bar does not poke out of
        // the panel's rounded corners.
        Ui.Image(panel.Transform, "TitleBar", Place.At(Anchor.Top, 0f, 0f, 860f - UiTheme.PanelRadius * 2f, 8f) with { Pivot = new Vector2(0.5f, 0f) }, Sprite.Rectangle, MenuLook.Gold, raycastTarget: false);
        Ui.Text(panel.Transform, "Title", Place.At(Anchor.Top, 0f, 36f, 700f, 80f) with { Pivot = new Vector2(0.5f, 0f) }, "Need more shop coins?", UiTheme.TitleSize, TextAnchor.MiddleCenter, Color.White, bold: true);
        Ui.Text(panel.Transform, "Body", Place.At(Anchor.Top, 0f, 140f, 740f, 170f) with { Pivot = new Vector2(0.5f, 0f) },
            "Shop coins come from driving: every level you complete adds 1000 of them.", 38f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        Ui.IconButton(panel.Transform, "CloseShopButton", Place.At(Anchor.TopRight, -24f, 24f, 90f, 90f) with { Pivot = new Vector2(1f, 0f) }, SpriteShape.Close, selection.CloseShopButtonPressed, UiTheme.Panel);
        // Runs the same method as the first page's PLAY button, so earning coins means leaving the
        // shop to drive, not a separate route.
        var drive = Ui.Button(panel.Transform, "EarnCoinsButton", Place.At(Anchor.Bottom, 0f, -44f, 480f, 120f) with { Pivot = new Vector2(0.5f, 1f) }, "DRIVE A LEVEL", selection.PlayButtonPressed, UiTheme.Accent);
        drive.GetComponentInChildren<Text>(true)!.FontSize = 48f;
        // The transform is returned because the panel is shown by moving it; the cover goes out
        // separately because it is switched on and off.
        return panel.RectTransform;
    }

    /// <summary>A short note over the shop about a rewarded video (none ready, one that failed, one that unlocked the page).</summary>
    private static TimedPanel Notice(GameObject owner, Transform parent, string name, string text)
    {
        // Over the foot of the showcase (placed as it is, from the top-left corner), clear of PLAY
        // beside it in windows of any shape; it takes no clicks while it shows.
        var note = Ui.Panel(parent, name, Place.At(Anchor.TopLeft, 590f, 750f, 740f, 120f) with { Pivot = Vector2.Zero }, UiTheme.PanelLight.WithAlpha(1f));
        // All the notices use this same spot and size, so a longer message has to fit 692 by 120
        // with wrapping.
        note.RaycastTarget = false;
        Ui.Text(note.Transform, "Text", Place.Fill(24f, 0f, 24f, 0f), text, 34f, TextAnchor.MiddleCenter, Color.White).Wrap = true;
        var timed = owner.AddComponent<TimedPanel>();
        timed.panel = note.GameObject;
        timed.seconds = 2.5f;
        note.GameObject.SetActive(false);
        return timed;
    }
}
