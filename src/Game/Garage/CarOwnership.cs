using Drivetown.Game.Foundation;

namespace Drivetown.Game.Garage;

/// <summary>
/// Which cars the player owns, one answer for the garage and the item shop's car page: the list
/// "cars_unlocked" in the save file. The shop's own keys ("Vehicle" + index in the preferences)
/// are written alongside, so that the shop's Play records an owned car. Saves from before the two
/// agreed may own a car through the shop's keys only (its own key, or the car page's unlock-all):
/// such a car is owned in both places from the first look on.
/// </summary>
public static class CarOwnership
{
    /// <summary>
    /// The owned cars, one entry per car of a line-up of <paramref name="carCount"/>: read, grown
    /// with unowned entries for cars added since it was saved, joined with the shop's keys, and
    /// saved again when any of that changed it.
    /// </summary>
    public static List<bool> Read(int carCount)
    {
        SavedKeys.CarsUnlocked.EnsureExists(SavedKeys.FirstCarsUnlocked(carCount));
        var owned = new List<bool>(SavedKeys.CarsUnlocked.Get());
        bool changed = false;
        if (owned.Count == 0 && carCount > 0)
        {
            owned.Add(true);
            changed = true;
        }
        while (owned.Count < carCount)
        {
            owned.Add(false);
            changed = true;
        }
        bool shopOwnsAll = SavedKeys.UnlockAll(ItemSelection.VehicleKind).Get() == 1;
        for (int i = 0; i < owned.Count; i++)
        {
            var shopKey = SavedKeys.ShopItemOwned(ItemSelection.VehicleKind, i);
            if (!owned[i] && (shopOwnsAll || shopKey.Get() == 1))
            {
                owned[i] = true;
                changed = true;
            }
            if (owned[i] && shopKey.Get() != 1) shopKey.Set(1);
        }
        if (changed) SavedKeys.CarsUnlocked.Set(owned.ToArray());
        return owned;
    }

    public static bool IsOwned(int index) => index >= 0 && Read(index + 1)[index];

    /// <summary>Makes car <paramref name="index"/> owned in the garage and in the shop.</summary>
    public static void Own(int index)
    {
        if (index < 0) return;
        var owned = Read(index + 1);
        owned[index] = true;
        SavedKeys.CarsUnlocked.Set(owned.ToArray());
        SavedKeys.ShopItemOwned(ItemSelection.VehicleKind, index).Set(1);
    }
}
