using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Garage;

/// <summary>
/// A page of the item shop: one item of a kind shown at a time with its name and description,
/// buying it for shop coins after a confirmation, unlocking the whole kind, the coin panel that
/// slides in when the balance is short, and play and back through the loading screen. Play
/// records the item shown under the selection key of its kind.
/// </summary>
public sealed class ItemSelection : Component
{
    /// <summary>Anchored position of <see cref="shopScreen"/> on the screen and off it.</summary>
    public static readonly Vector2 ShopScreenIn = Vector2.Zero, ShopScreenOut = new(1500f, 0f);

    /// <summary>The item kinds whose choice Play records.</summary>
    public const string WeaponKind = "Weapon", PlayerKind = "Player", VehicleKind = "Vehicle";

    /// <summary>The items in order; each carries an <see cref="ItemLockController"/>.</summary>
    public List<GameObject> items = new();
    public GameObject? unlockAllButton;
    public GameObject? areYouSureScreen;
    public RectTransform? shopScreen;

    /// <summary>The dimmed cover the coin panel lies on, shown while the panel is in: the panel is modal.</summary>
    public GameObject? shopCover;
    public List<string> itemNames = new();
    public List<string> itemDetails = new();
    public Text? itemNameText;
    public Text? itemDetailText;
    public Text? coins;

    /// <summary>Position in <see cref="items"/> of the item shown.</summary>
    public int currentIndex;

    /// <summary>Loads the scenes that PLAY and BACK lead to.</summary>
    public LoadingManager? loading;

    protected override void Start()
    {
        if (!Needs(loading, "the loading screen (LoadingManager)")) return;
        loading!.RemoveLoading();
        UpdateCoins();
        foreach (var item in items) item.SetActive(false);
        items[0].SetActive(true);
        Controller(0).Unlock();
        ShowTexts(0);
        if (!OffersUnlockAll(Controller(0).prefix) || SavedKeys.UnlockAll(Controller(0).prefix).Get() == 1) unlockAllButton!.SetActive(false);
        // The choice is recorded by Play only: recording the first item here would put the
        // driven car back to car 0 whenever the cars page is merely looked at.
    }

    public void ItemSelected(int itemNo)
    {
        Click();
        if (itemNo < 0 || itemNo >= items.Count) return;
        currentIndex = itemNo;
        ShowTexts(itemNo);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == itemNo)
            {
                items[i].SetActive(true);
                Controller(i).Unlock();
            }
            else
            {
                items[i].SetActive(false);
            }
        }
    }

    /// <summary>Opens the confirmation when the shop balance covers the price, otherwise slides the coin panel in.</summary>
    public void PurchaseItem()
    {
        Click();
        if (SavedKeys.ShopCoins.Get() >= Current.price) areYouSureScreen!.SetActive(true);
        else SlideShop(true);
    }

    public void YesPressed()
    {
        Click();
        Current.Purchase();
        areYouSureScreen!.SetActive(false);
        UpdateCoins();
    }

    public void NoPressed()
    {
        Click();
        areYouSureScreen!.SetActive(false);
    }

    /// <summary>Makes the item shown owned without taking coins.</summary>
    public void BuyItem()
    {
        Click();
        Current.Buy();
    }

    /// <summary>Makes every item of the shown item's kind owned, without taking coins (never the cars: see <see cref="OffersUnlockAll"/>).</summary>
    public void UnlockAllItems()
    {
        Click();
        if (!OffersUnlockAll(Current.prefix)) return;
        SavedKeys.UnlockAll(Current.prefix).Set(1);
        Current.Unlock();
        unlockAllButton!.SetActive(false);
    }

    public void PlayButtonPressed()
    {
        Click();
        SetPrefs();
        loading!.LoadScene(GameConstants.LevelSelection);
    }

    public void BackButtonPressed()
    {
        Click();
        loading!.LoadScene(GameConstants.MainMenu);
    }

    public void ShopButtonPressed()
    {
        Click();
        SlideShop(true);
    }

    public void CloseShopButtonPressed()
    {
        Click();
        SlideShop(false);
    }

    private void SlideShop(bool shown)
    {
        shopScreen!.AnchoredPosition = shown ? ShopScreenIn : ShopScreenOut;
        shopCover?.SetActive(shown);
    }

    public void UpdateCoins() => coins!.Value = SavedKeys.ShopCoins.Get().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Records the item shown under its kind's selection key: its position when it is owned (by
    /// its own key at that position, or by the kind being unlocked as a whole), otherwise 0.
    /// Kinds other than "Weapon", "Player" and "Vehicle" record nothing.
    /// </summary>
    public void SetPrefs()
    {
        string prefix = Current.prefix;
        PrefIntKey? selection = prefix switch
        {
            WeaponKind => SavedKeys.SelectedWeapon,
            PlayerKind => SavedKeys.SelectedPlayer,
            VehicleKind => SavedKeys.SelectedVehicle,
            _ => null,
        };
        if (selection is not { } key) return;
        bool owned = SavedKeys.ShopItemOwned(prefix, currentIndex).Get() == 1 || SavedKeys.UnlockAll(prefix).Get() == 1;
        key.Set(owned ? currentIndex : 0);
    }

    /// <summary>
    /// Cars are sold one by one: they are the garage's cars, and one video for all of them would
    /// undercut every price there.
    /// </summary>
    public static bool OffersUnlockAll(string prefix) => prefix != VehicleKind;

    private ItemLockController Current => Controller(currentIndex);

    private ItemLockController Controller(int index) => items[index].GetComponent<ItemLockController>()!;

    private void ShowTexts(int index)
    {
        itemNameText!.Value = itemNames[index];
        itemDetailText!.Value = itemDetails[index];
    }

    private static void Click() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
