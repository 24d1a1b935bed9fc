/*
 * Drives the item shop of the main menu headlessly and checks both the saved keys and what the
 * page shows. A test builds a MenuRig, reaches a page through OpenShop or assembles a bare one
 * with Fixture, calls the page's handlers or clicks its buttons, then reads SavedKeys and the page
 * objects. Ownership, balance, selection and the unlock-all flag live in SavedKeys, so a test that
 * needs a certain state writes the keys before the call that reads them. Loads take time to
 * finish, which is why tests advance the host with RunUntil or RunSeconds before looking at the
 * next scene.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Garage;
using Drivetown.Game.Props;
using Drivetown.Game.Scenes;
using Drivetown.Game.Tests.Ads;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

public class ItemShopTests
{
    /// <summary>The main menu with its shop open on the page of <paramref name="kind"/>.</summary>
    private static ItemSelection OpenShop(MenuRig rig, string kind = ItemSelection.WeaponKind)
    {
        // A shop that is already open is reused, so a second call in one test only changes the tab
        // and does not click the menu button again.
        if (GameObject.Find("ItemShop") == null) rig.Click("ShopOpenButton");
        // FindIndex gives -1 for a kind that is not in Pages, and the indexing on the next line
        // then throws, so pass one of the listed kinds.
        int page = Array.FindIndex(ItemShopScreen.Pages, p => p.Kind == kind);
        MenuRig.Find<Toggle>(ItemShopScreen.Pages[page].Tab + "Tab").IsOn = true;
        rig.Host.RunFrame();
        return MenuRig.Find<ItemSelection>(kind + "Page");
    }

    /// <summary>
    /// The index is the position in the page's list, which need not equal the controller's id.
    /// </summary>
    private static ItemLockController Item(ItemSelection shop, int index) => shop.items[index].GetComponent<ItemLockController>()!;

    /// <summary>
    /// Judges ownership from the visible objects alone, never from the saved key, so tests assert
    /// the key separately. All is true for an empty list, so for an item without locked or unlocked
    /// objects the lock icon and the purchase button decide the result.
    /// </summary>
    private static bool LooksOwned(ItemLockController item) =>
        !item.LockIcon!.ActiveSelf && !item.purchaseButton!.ActiveSelf && item.VehicleUnlockedObjects.All(o => o.ActiveSelf) && item.VehicleLockedObjects.All(o => !o.ActiveSelf);

    /// <summary>
    /// Visits each page in turn because opening a page is what writes the ownership of its item 0.
    /// The balance label must read "0" while the key stays unwritten, so showing a balance may not
    /// create it.
    /// </summary>
    [Fact]
    public void TheFirstVisit_OwnsItemZeroOfEachKind_AndShowsANeverWrittenBalanceAsZero()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        foreach (var (_, kind) in ItemShopScreen.Pages)
        {
            var shop = OpenShop(rig, kind);
            Assert.Equal(1, SavedKeys.ShopItemOwned(kind, 0).Get());
            Assert.True(LooksOwned(Item(shop, 0)));
            Assert.Equal("0", shop.coins!.Value);
            Assert.True(shop.items[0].ActiveSelf);
            // Only the selected item may be active; the others share the page and would show at
            // the same time.
            Assert.All(shop.items.Skip(1), item => Assert.False(item.ActiveSelf));
            Assert.Equal(shop.itemNames[0], shop.itemNameText!.Value);
        }
        // Checked after the loop, so it covers the opening of all the pages and not just the
        // first.
        Assert.False(SavedKeys.ShopCoins.Exists);
    }

    /// <summary>
    /// Covers the boundary where the balance is exactly the price: the purchase must be allowed,
    /// and price minus price leaves 0.
    /// </summary>
    [Fact]
    public void ABalanceEqualToThePrice_OpensTheConfirmation_AndYesLeavesZeroAndTheItemOwned()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig);
        shop.ItemSelected(1);
        var item = Item(shop, 1);
        Assert.False(LooksOwned(item));
        Assert.Equal(item.price.ToString(), item.ItemPriceText!.Value);
        // The balance is written after the item is selected, so PurchaseItem has to read the saved
        // key at the time of the call.
        SavedKeys.ShopCoins.Set(item.price);

        // PurchaseItem only opens the confirmation here; the coins and the ownership change in
        // YesPressed.
        shop.PurchaseItem();
        Assert.True(shop.areYouSureScreen!.ActiveSelf);
        shop.YesPressed();
        Assert.False(shop.areYouSureScreen.ActiveSelf);
        Assert.Equal(0, SavedKeys.ShopCoins.Get());
        Assert.Equal(1, SavedKeys.ShopItemOwned(ItemSelection.WeaponKind, 1).Get());
        Assert.True(LooksOwned(item));
        Assert.Equal("0", shop.coins!.Value);
    }

    /// <summary>
    /// The other side of the price boundary: price - 1 must not reach the confirmation. The coin
    /// panel rests at x = 1500 and is in view at x = 0.
    /// </summary>
    [Fact]
    public void OneCoinShort_SlidesTheCoinPanelIn_WithoutAConfirmation_AndCloseSlidesItOut()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig, ItemSelection.PlayerKind);
        shop.ItemSelected(2);
        SavedKeys.ShopCoins.Set(Item(shop, 2).price - 1);
        Assert.Equal(new Vector2(1500f, 0f), shop.shopScreen!.AnchoredPosition);

        shop.PurchaseItem();
        Assert.False(shop.areYouSureScreen!.ActiveSelf);
        // No frame runs between the call and this check, so the panel has to be in place as soon
        // as PurchaseItem returns.
        Assert.Equal(Vector2.Zero, shop.shopScreen.AnchoredPosition);
        // No is pressed with no confirmation open; it must neither buy anything nor stop the panel
        // from closing afterwards.
        shop.NoPressed();
        shop.CloseShopButtonPressed();
        Assert.Equal(new Vector2(1500f, 0f), shop.shopScreen.AnchoredPosition);
        Assert.Equal(0, SavedKeys.ShopItemOwned(ItemSelection.PlayerKind, 2).Get());
    }

    /// <summary>
    /// Unlocking a kind writes one flag for that kind rather than a key per item. An item picks the
    /// flag up when it is next selected, which is why the loop selects each one before checking its
    /// looks.
    /// </summary>
    [Fact]
    public void UnlockAll_OwnsEveryItemOfTheKindFromItsNextShowing_AndPlayRecordsTheItemShown()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig, ItemSelection.PlayerKind);
        shop.UnlockAllItems();
        Assert.Equal(1, SavedKeys.UnlockAll(ItemSelection.PlayerKind).Get());
        Assert.False(shop.unlockAllButton!.ActiveSelf);
        // Starts at 1 because item 0 is owned from the first visit and would prove nothing about
        // the flag.
        for (int i = 1; i < shop.items.Count; i++)
        {
            shop.ItemSelected(i);
            Assert.True(LooksOwned(Item(shop, i)));
        }
        // The item's own key is still 0, so its unlocked look above can only come from the kind's
        // flag.
        Assert.Equal(0, SavedKeys.ShopItemOwned(ItemSelection.PlayerKind, 3).Get());

        // The whole kind is owned, so the item shown is the one recorded (not item 0).
        shop.ItemSelected(3);
        // The selection is saved within this call, while the scene change follows later, so the
        // key can be read before waiting.
        shop.PlayButtonPressed();
        Assert.Equal(3, SavedKeys.SelectedPlayer.Get());
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.LevelSelection, 600));
    }

    /// <summary>
    /// Pins the order inside Play: the choice is saved while the main menu is still the active
    /// scene, so it is there when the level selection starts.
    /// </summary>
    [Fact]
    public void PlayWithAnOwnedCarAtPosition2_RecordsIt_BeforeTheLevelSelectionLoads()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig, ItemSelection.VehicleKind);
        // Ownership is granted after the page has opened, so it has to be read again when the item
        // is selected or played.
        SavedKeys.ShopItemOwned(ItemSelection.VehicleKind, 2).Set(1);
        shop.ItemSelected(2);
        shop.PlayButtonPressed();
        Assert.Equal(2, SavedKeys.SelectedVehicle.Get());
        Assert.Equal(GameConstants.MainMenu, MenuRig.Scene);
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.LevelSelection, 600));
    }

    /// <summary>
    /// Play on an item that is not owned falls back to item 0 of that kind. Merely opening a page
    /// must not touch the selection, so the saved car 4 has to survive both the cars page and a
    /// Play made from another page.
    /// </summary>
    [Fact]
    public void PlayWithALockedItem_RecordsZero_AndLookingAtTheCarsPage_LeavesTheDrivenCarAlone()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        SavedKeys.SelectedVehicle.Set(4);
        var cars = OpenShop(rig, ItemSelection.VehicleKind);
        Assert.Equal(4, SavedKeys.SelectedVehicle.Get());

        var horns = OpenShop(rig, ItemSelection.WeaponKind);
        // A non-zero value is stored first, so the 0 read below shows that Play wrote it and is
        // not just the default of an unset key.
        SavedKeys.SelectedWeapon.Set(3);
        horns.ItemSelected(3);
        horns.PlayButtonPressed();
        Assert.Equal(0, SavedKeys.SelectedWeapon.Get());
        Assert.Equal(4, SavedKeys.SelectedVehicle.Get());
        Assert.NotNull(cars);
    }

    [Fact]
    public void Back_LoadsTheMainMenuThroughTheLoadingScreen()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig);
        // The scene is kept as an object because the reloaded menu has the same name; comparing
        // names alone would be true before anything had loaded.
        var before = SceneManager.ActiveScene;
        shop.BackButtonPressed();
        Assert.True(MenuRig.Loading.loadingScreen!.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveScene != before && MenuRig.Scene == GameConstants.MainMenu, 600));
        // The loading screen stays up for a minimum time even when the scene is ready sooner, so
        // that time must pass before it is expected to be hidden.
        rig.Host.RunSeconds(Drivetown.Game.Menus.LoadingManager.MinimumSeconds);
        Assert.False(MenuRig.Loading.loadingScreen.ActiveSelf);
        Assert.Null(GameObject.Find("ItemShop"));
    }

    /// <summary>
    /// One Escape press may be answered by one screen only. The first press closes the confirmation
    /// with the 5000 coins untouched, the second starts the load, and neither may leave the menu's
    /// exit dialogue open.
    /// </summary>
    [Fact]
    public void TheBackKey_AnswersNoToTheConfirmation_ThenLeavesTheShop_WithoutTheMenusExitDialogue()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig);
        // The menu canvas cannot be found while the shop is open; its return at the end shows that
        // the menu was really rebuilt.
        Assert.Null(GameObject.Find("MainMenuCanvas"));
        SavedKeys.ShopCoins.Set(5000);
        shop.ItemSelected(2);
        shop.PurchaseItem();
        rig.Host.Press(Key.Escape);
        Assert.False(shop.areYouSureScreen!.ActiveSelf);
        Assert.Equal(5000, SavedKeys.ShopCoins.Get());
        rig.Host.RunFrame();

        var before = SceneManager.ActiveScene;
        rig.Host.Press(Key.Escape);
        Assert.True(MenuRig.Loading.loadingScreen!.ActiveSelf, "no load after the second press");
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveScene != before && MenuRig.Scene == GameConstants.MainMenu, 600));
        rig.Host.RunFrame();
        Assert.Null(GameObject.Find("ExitDialogue"));
        Assert.NotNull(GameObject.Find("MainMenuCanvas"));
    }

    /// <summary>
    /// BuyItem grants the item directly, with no confirmation and no price check: the balance is 10
    /// before and 10 after.
    /// </summary>
    [Fact]
    public void BuyItem_OwnsTheItemWithoutTakingCoins()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenShop(rig, ItemSelection.PlayerKind);
        SavedKeys.ShopCoins.Set(10);
        shop.ItemSelected(3);
        shop.BuyItem();
        Assert.True(LooksOwned(Item(shop, 3)));
        Assert.Equal(1, SavedKeys.ShopItemOwned(ItemSelection.PlayerKind, 3).Get());
        Assert.Equal(10, SavedKeys.ShopCoins.Get());
    }

    /// <summary>A bare shop page: items of <paramref name="kind"/> with the given ids, in order.</summary>
    private static ItemSelection Fixture(string kind, params int[] ids)
    {
        // Callers run a frame after this method before they use the page. The coin panel,
        // shopScreen, is not set here, so a test that needs it has to go through OpenShop.
        var page = new GameObject("Page");
        var selection = page.AddComponent(new ItemSelection { loading = MenuRig.Loading });
        // The three lists grow together, so one position addresses the item, its name and its
        // detail. With ids 0 and 7, position 1 holds the item with id 7.
        foreach (int id in ids)
        {
            var item = new GameObject("Item", page.Transform);
            var controller = new ItemLockController { prefix = kind, id = id, price = 100, LockIcon = new GameObject("Lock", item.Transform), purchaseButton = new GameObject("Buy", item.Transform) };
            item.AddComponent(controller);
            selection.items.Add(item);
            selection.itemNames.Add("Item " + id);
            selection.itemDetails.Add("");
        }
        var texts = new GameObject("Texts");
        selection.itemNameText = texts.AddComponent<Text>();
        selection.itemDetailText = new GameObject("Detail").AddComponent<Text>();
        selection.coins = new GameObject("Coins").AddComponent<Text>();
        selection.unlockAllButton = new GameObject("UnlockAll");
        selection.areYouSureScreen = new GameObject("Sure");
        return selection;
    }

    /// <summary>
    /// Ids 0 and 7 make the two lookups disagree. Position 1 shows as unlocked because key 7 is
    /// set, but SetPrefs asks for key 1, finds it not owned and records 0 in place of the 5 stored
    /// just before.
    /// </summary>
    [Fact]
    public void AnItemWhoseIdIsNotItsPosition_IsOwnedById_WhilePlayLooksUpThePosition()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        SavedKeys.ShopItemOwned(ItemSelection.VehicleKind, 7).Set(1);
        var shop = Fixture(ItemSelection.VehicleKind, 0, 7);
        rig.Host.RunFrame();
        shop.ItemSelected(1);
        Assert.False(Item(shop, 1).LockIcon!.ActiveSelf);
        SavedKeys.SelectedVehicle.Set(5);
        shop.SetPrefs();
        Assert.Equal(0, SavedKeys.SelectedVehicle.Get());
    }

    /// <summary>
    /// Buying uses the kind only as part of a key, so any text works: 100 coins minus the price of
    /// 100 leaves 0. Recording a selection handles known kinds only, so no selection key may be
    /// created, not even with a zero.
    /// </summary>
    [Fact]
    public void AKindPlayDoesNotKnow_IsSoldButRecordsNothing()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = Fixture("Sticker", 0, 1);
        rig.Host.RunFrame();
        Assert.Equal(1, SavedKeys.ShopItemOwned("Sticker", 0).Get());
        SavedKeys.ShopCoins.Set(100);
        shop.ItemSelected(1);
        shop.PurchaseItem();
        shop.YesPressed();
        Assert.Equal(0, SavedKeys.ShopCoins.Get());
        Assert.Equal(1, SavedKeys.ShopItemOwned("Sticker", 1).Get());
        shop.SetPrefs();
        Assert.False(SavedKeys.SelectedWeapon.Exists || SavedKeys.SelectedPlayer.Exists || SavedKeys.SelectedVehicle.Exists);
    }

    /// <summary>
    /// Walks one button through no video, a failed video and a completed one. The flag may change
    /// only in the last case, and the notices must tell the cases apart.
    /// </summary>
    [Fact]
    public void UnlockAllButton_UnlocksOnlyAfterAVideoWatchedToTheEnd_AndSaysSoWhenNoneIsReadyOrOneFails()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        // Readiness and showing go to this SDK; the results arrive as the ad facade hands them on.
        var sdk = new ScriptedAdSdk();
        AdMediation.Use(sdk);
        var shop = OpenShop(rig, ItemSelection.PlayerKind);
        var button = shop.unlockAllButton!.GetComponent<Button>()!;
        Assert.False(button.Interactable);
        Assert.Equal(RewardAdButtonCheck.NoVideoText, button.GetComponentInChildren<Text>()!.Value);

        sdk.RewardedReady = true;
        // The button does not follow the SDK at once, so a little over two seconds pass before it
        // is expected to be enabled.
        rig.Host.RunSeconds(2.1f);
        Assert.True(button.Interactable);
        rig.Click("unlockAllButton");
        // A second click while the first request is still open must do no harm: the single failure
        // that follows leaves the flag at 0.
        rig.Click("unlockAllButton");
        RewardsScript.Instance.FailedReward();
        Assert.Equal(0, SavedKeys.UnlockAll(ItemSelection.PlayerKind).Get());
        Assert.Equal(RewardAdButtonCheck.VideoFailedText, MenuRig.Object("VideoFailedNotice").GetComponentInChildren<Text>()!.Value);

        rig.Click("unlockAllButton");
        Assert.False(GameObject.Find("UnlockedNotice") is { ActiveInHierarchy: true });
        RewardsScript.Instance.GiveReward();
        Assert.Equal(1, SavedKeys.UnlockAll(ItemSelection.PlayerKind).Get());
        Assert.False(shop.unlockAllButton!.ActiveSelf);
        Assert.True(GameObject.Find("UnlockedNotice") is { ActiveInHierarchy: true });
        // Shows that the clicks reached the SDK with the default placement, since the results
        // themselves are delivered by hand.
        Assert.Contains("show rewarded " + AdPlacements.Default, sdk.Calls);
    }

    /// <summary>
    /// The page reads the saved paint when it is built, so the shop is left and opened again
    /// between the two checks. The checks before the change make sure the colour is not already
    /// there by chance.
    /// </summary>
    [Fact]
    public void TheCarsPage_ShowsACarInThePaintSavedForIt_InItsSwatchAndItsPicture()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var paint = new Color(0.2f, 0.8f, 0.3f);
        string name = Game.Cars.CarCatalogue.Shipped[0].UniqueName;
        var shop = OpenShop(rig, ItemSelection.VehicleKind);
        // Looked up anew on each call, because the reload replaces the objects of the first page.
        Image Swatch() => MenuRig.Find<Image>("Pick " + name).Transform.Find("Swatch")!.GameObject.GetComponent<Image>()!;
        // Captures the variable shop, not its value, so after the reassignment below it searches
        // the new page. Inactive children are included.
        bool PictureShows(Color c) => shop.items[0].GetComponentsInChildren<Image>(true).Any(i => i.Color == c);
        Assert.NotEqual(paint, Swatch().Color);
        Assert.False(PictureShows(paint));

        // Painted in the garage, then the shop opened again.
        SavedKeys.BodyPaint(name).Set(paint);
        rig.Click("BackButton");
        // The scene name is already that of the main menu, so the canvas, which is absent while
        // the shop is open, is what tells that the new menu has arrived.
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.MainMenu && GameObject.Find("MainMenuCanvas") != null, 600));
        rig.Host.RunFrames(2);
        shop = OpenShop(rig, ItemSelection.VehicleKind);
        Assert.Equal(paint, Swatch().Color);
        Assert.True(PictureShows(paint));
    }
}
