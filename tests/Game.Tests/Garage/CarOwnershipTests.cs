/*
 * Checks that the garage and the shop's car page agree on which cars are owned, whichever of them
 * sold the car. Each place pays from its own balance, ShopCoins in the shop and Coins in the
 * garage, while ownership is read back through SavedKeys.CarsUnlocked. The tests buy or prepare
 * ownership on one side, load the main menu again so that the other side starts from saved values,
 * and then ask the helpers GarageOwns and ShopOwns.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Garage;
using Drivetown.Game.Scenes;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

/// <summary>The garage and the item shop's car page own the same cars.</summary>
public sealed class CarOwnershipTests
{
    /// <summary>
    /// The page is found by its kind, so the order of the pages may change. Switching its tab's
    /// toggle on opens it, and the frame lets the page come up before it is looked for.
    /// </summary>
    private static ItemSelection OpenCarsPage(MenuRig rig)
    {
        rig.Click("ShopOpenButton");
        int page = Array.FindIndex(ItemShopScreen.Pages, p => p.Kind == ItemSelection.VehicleKind);
        MenuRig.Find<Toggle>(ItemShopScreen.Pages[page].Tab + "Tab").IsOn = true;
        rig.Host.RunFrame();
        return MenuRig.Find<ItemSelection>(ItemSelection.VehicleKind + "Page");
    }

    private static Vehical_Selection OpenGarage(MenuRig rig)
    {
        rig.Click("GarageButton");
        return MenuRig.Find<Vehical_Selection>("Garage");
    }

    /// <summary>What the garage offers for car <paramref name="index"/>: true when it shows it owned, false when it sells it.</summary>
    private static bool GarageOwns(Vehical_Selection garage, int index)
    {
        while (garage.car_index < index) garage.next_car(true);
        // The walk only goes forward, so asking for a car before the one on show fails here.
        // Callers ask in rising order.
        Assert.Equal(index, garage.car_index);
        // Exactly one of the two menus may be open, otherwise the answer below would mean nothing.
        Assert.NotEqual(garage.Selection_menu!.ActiveSelf, garage.Buy_car_menu!.ActiveSelf);
        return garage.Selection_menu.ActiveSelf;
    }

    /// <summary>
    /// Selects the item as a side effect, and takes a hidden lock icon to mean owned.
    /// </summary>
    private static bool ShopOwns(ItemSelection shop, int index)
    {
        shop.ItemSelected(index);
        return !shop.items[index].GetComponent<ItemLockController>()!.LockIcon!.ActiveSelf;
    }

    [Fact]
    public void ACarBoughtInTheShop_IsOwnedInTheGarage()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenCarsPage(rig);
        shop.ItemSelected(2);
        // The balance is set to exactly the price, so a purchase must succeed with nothing left
        // over.
        SavedKeys.ShopCoins.Set(shop.items[2].GetComponent<ItemLockController>()!.price);
        shop.PurchaseItem();
        shop.YesPressed();

        rig.Load(GameConstants.MainMenu);
        var garage = OpenGarage(rig);
        Assert.True(GarageOwns(garage, 2));
        Assert.False(GarageOwns(garage, 3));
        // Car 1 stays false between two owned cars: buying car 2 must set its own flag and no
        // other.
        Assert.Equal(new[] { true, false, true }, SavedKeys.CarsUnlocked.Get()[..3]);
    }

    [Fact]
    public void ACarBoughtInTheGarage_IsOwnedInTheShop_AndPlayThereDrivesIt()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        SavedKeys.Coins.Set(1_000_000);
        var garage = OpenGarage(rig);
        garage.next_car(true);
        garage.Buy_car();
        // Buy_car only asks; the car changes hands on this confirmation.
        garage.Buy_car_confirmed();
        Assert.True(GarageOwns(garage, 1));

        rig.Load(GameConstants.MainMenu);
        var shop = OpenCarsPage(rig);
        Assert.True(ShopOwns(shop, 1));
        Assert.False(ShopOwns(shop, 2));
        shop.ItemSelected(1);
        shop.PlayButtonPressed();
        Assert.Equal(1, SavedKeys.SelectedVehicle.Get());
    }

    [Fact]
    public void UnlockAll_IsNotOfferedForCars_AndOwnsNoGarageCar()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var shop = OpenCarsPage(rig);
        Assert.False(shop.unlockAllButton!.ActiveSelf);

        // Hiding the button is not enough: a direct call must also leave the saved flag at 0 and
        // car 1 locked in both places.
        shop.UnlockAllItems(); // even if something called it
        Assert.Equal(0, SavedKeys.UnlockAll(ItemSelection.VehicleKind).Get());
        Assert.False(ShopOwns(shop, 1));
        rig.Load(GameConstants.MainMenu);
        Assert.False(GarageOwns(OpenGarage(rig), 1));
    }

    /// <summary>
    /// Each row gives a shop key to set to 1 and the cars that must then be owned. Car 0 is in both
    /// lists because the test also saves it as unlocked.
    /// </summary>
    public static TheoryData<string, string, int[]> OlderShopOwnership => new()
    {
        { "one car bought in the shop", "Vehicle3", [0, 3] },
        { "every car unlocked in the shop", "UnlockAllVehicle", [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(OlderShopOwnership))]
    public void ASaveWhoseCarsTheShopOwned_KeepsThemOwnedInBothPlaces(string what, string shopKey, int[] owned)
    {
        // No scene is started yet, so the older keys are in place before the main menu first loads
        // and can carry them over.
        using var rig = new MenuRig(startScene: null);
        Engine.Storage.Prefs.SetInt(shopKey, 1);
        SavedKeys.CarsUnlocked.Set([true, false, false, false, false]);
        rig.Load(GameConstants.MainMenu);

        var garage = OpenGarage(rig);
        for (int i = 0; i < 5; i++) Assert.True(GarageOwns(garage, i) == owned.Contains(i), $"{what}: garage, car {i}");
        rig.Load(GameConstants.MainMenu);
        var shop = OpenCarsPage(rig);
        for (int i = 0; i < 5; i++) Assert.True(ShopOwns(shop, i) == owned.Contains(i), $"{what}: shop, car {i}");
    }
}
