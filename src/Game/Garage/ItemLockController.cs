using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Garage;

/// <summary>
/// One item of the item shop: knows from the preferences whether it is owned (its own key
/// <c>prefix</c> + <c>id</c>, or the unlock-all key of its kind; a car as the garage owns it, see
/// <see cref="CarOwnership"/>) and shows either its owned look or its lock, price and purchase
/// control. Item 0 of every kind is always owned.
/// </summary>
public sealed class ItemLockController : Component
{
    /// <summary>Price in shop coins.</summary>
    public int price;

    /// <summary>Cleared whenever the item is found or made owned.</summary>
    public bool isItemLocked;

    /// <summary>The item kind: "Weapon", "Player" or "Vehicle" are the kinds Play records.</summary>
    public string prefix = "";

    /// <summary>The item's number within its kind.</summary>
    public int id;

    public GameObject? LockIcon;
    public Text? ItemPriceText;
    public GameObject? purchaseButton;
    public List<GameObject> VehicleUnlockedObjects = new();
    public List<GameObject> VehicleLockedObjects = new();

    /// <summary>The shop balance left after this item's last purchase.</summary>
    public int totalCoins;

    protected override void Awake()
    {
        SavedKeys.ShopItemOwned(prefix, 0).Set(1);
        Unlock();
    }

    /// <summary>Shows the item owned or locked, as the saved keys say (for a car: as the garage's ownership says).</summary>
    public void Unlock()
    {
        if (IsCar ? CarOwnership.IsOwned(id) : SavedKeys.ShopItemOwned(prefix, id).Get() == 1 || SavedKeys.UnlockAll(prefix).Get() == 1) OwnedLook();
        else LockedLook();
    }

    /// <summary>Makes the item owned without taking coins.</summary>
    public void Buy()
    {
        MakeOwned();
        OwnedLook();
    }

    /// <summary>Makes the item owned and takes its price from the shop balance (which the caller has checked).</summary>
    public void Purchase()
    {
        totalCoins = SavedKeys.ShopCoins.Get() - price;
        SavedKeys.ShopCoins.Set(totalCoins);
        MakeOwned();
        OwnedLook();
    }

    // The shop's cars are the garage's: one bought here is owned there too.
    private bool IsCar => prefix == ItemSelection.VehicleKind;

    private void MakeOwned()
    {
        if (IsCar) CarOwnership.Own(id);
        else SavedKeys.ShopItemOwned(prefix, id).Set(1);
    }

    private void LockedLook()
    {
        LockIcon?.SetActive(true);
        purchaseButton?.SetActive(true);
        if (ItemPriceText != null) ItemPriceText.Value = price.ToString(CultureInfo.InvariantCulture);
        foreach (var shown in VehicleUnlockedObjects) shown.SetActive(false);
        foreach (var shown in VehicleLockedObjects) shown.SetActive(true);
    }

    private void OwnedLook()
    {
        isItemLocked = false;
        if (LockIcon == null) return;
        LockIcon.SetActive(false);
        purchaseButton?.SetActive(false);
        foreach (var shown in VehicleLockedObjects) shown.SetActive(false);
        foreach (var shown in VehicleUnlockedObjects) shown.SetActive(true);
    }
}
