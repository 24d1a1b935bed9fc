/*
 * Drives the garage screen through GarageRig, which opens it with a given number of coins or with
 * saved state written beforehand. The tests click buttons by object name, then compare panels,
 * texts and the shown car with what SavedKeys holds. Where a button is hidden or dimmed, they call
 * the garage's own methods directly, to show that the rule holds without the button too. Three
 * indexes matter throughout: the shown car (car_index), the saved choice (SelectedVehicle) and the
 * position in the saved owned list, and moving one must not move the others.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Cars;
using Drivetown.Game.Foundation;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

public sealed class Vehical_SelectionTests
{
    /// <summary>
    /// Taken from the catalogue so that the end-of-list checks follow its length. The last index is
    /// CarCount - 1, and the tests that use the car at index 2 need at least three cars.
    /// </summary>
    private static int CarCount => CarCatalogue.Shipped.Count;

    // An arrow stands at both ends of the list; it can be pressed only while it has a car to go to.
    private static bool Usable(string arrow) => GarageRig.Active(arrow) && MenuRig.Find<Button>(arrow).Interactable;

    /// <summary>
    /// One click moves one car, so from index 0 a count of CarCount - 1 lands exactly on the last
    /// car.
    /// </summary>
    private static void Browse(GarageRig rig, int steps, string arrow = "next_button")
    {
        for (int i = 0; i < steps; i++) rig.Click(arrow);
    }

    /// <summary>
    /// Nothing is saved beforehand, so the owned list, the selection and the balance read here are
    /// what opening the garage itself produces.
    /// </summary>
    [Fact]
    public void FirstOpening_OwnsOnlyTheFirstCar_SelectsIt_AndShowsTheBalance()
    {
        using var rig = new GarageRig();

        Assert.Equal([true, .. Enumerable.Repeat(false, CarCount - 1)], SavedKeys.CarsUnlocked.Get());
        Assert.Equal(0, SavedKeys.SelectedVehicle.Get());
        // Reading 0 does not show that the choice was written, so the key's existence is checked
        // as well.
        Assert.True(SavedKeys.SelectedVehicle.Exists);
        Assert.Equal(CarCatalogue.Shipped[0].UniqueName, GarageRig.Text("Name_text"));
        Assert.Equal("1000$", GarageRig.Text("Garage_Total_Coins"));
        Assert.False(GarageRig.Active("Select_button"));
        Assert.True(GarageRig.Active("Selection_menu"));
        Assert.False(GarageRig.Active("Buy_car_menu"));
        Assert.True(Usable("next_button"));
        // The arrow is present but not usable, so at the first car it is dimmed rather than
        // hidden.
        Assert.True(GarageRig.Active("previous_button"));
        Assert.False(Usable("previous_button"));
        Assert.False(GarageRig.Active("MainMenuCanvas"));
    }

    /// <summary>
    /// At the ends the arrows cannot be pressed, so next_car is called directly to reach the
    /// clamping inside it.
    /// </summary>
    [Fact]
    public void TheArrowsStopAtBothEnds_AndStillRecomputeThePanels()
    {
        using var rig = new GarageRig();
        rig.Click("next_button");
        Assert.Equal("Price : " + CarCatalogue.Shipped[1].Price + "$", GarageRig.Text("Buy_Price_Text"));
        // From index 1 the first call arrives at 0 and the second has nowhere to go. The selection
        // panel must have replaced the buy panel by then.
        rig.Garage.next_car(false);
        rig.Garage.next_car(false);
        Assert.Equal(0, rig.Garage.car_index);
        Assert.True(GarageRig.Active("Selection_menu"));

        Browse(rig, CarCount - 1);
        Assert.Equal(CarCount - 1, rig.Garage.car_index);
        rig.Garage.next_car(true);
        Assert.Equal(CarCount - 1, rig.Garage.car_index);
        Assert.True(GarageRig.Active("Buy_car_menu"));
        // The last car is not the selected one, so the select control's own flag is on even though
        // the car is unowned and the buy panel is up.
        Assert.True(rig.Garage.Select_button!.ActiveSelf);
        Assert.True(GarageRig.Active("next_button"));
        Assert.False(Usable("next_button"));
        Assert.True(Usable("previous_button"));
    }

    /// <summary>
    /// Enter presses whatever has the focus. If the focus stayed on a dimmed arrow or fell to some
    /// other button, the walk back to index 0 would fail.
    /// </summary>
    [Fact]
    public void TheKeyboardFocusOnAnArrowThatDims_GoesToTheOtherArrow_SoEnterNeverLeavesTheGarage()
    {
        using var rig = new GarageRig();
        UiSystem.Current.Selected = MenuRig.Find<Button>("next_button");
        void Enter(int times)
        {
            for (int i = 0; i < times; i++)
            {
                rig.Menu.Host.Press(Key.Enter);
                rig.Menu.Host.RunFrame();
            }
        }
        // CarCount - 1 presses reach the last car, where the next arrow dims. The same number of
        // presses then has to work on the previous arrow without the test moving the focus.
        Enter(CarCount - 1);
        Assert.Equal(CarCount - 1, rig.Garage.car_index);
        Assert.Same(MenuRig.Find<Button>("previous_button"), UiSystem.Current.Selected);

        Enter(CarCount - 1);
        Assert.Equal(0, rig.Garage.car_index);
        Assert.Same(MenuRig.Find<Button>("next_button"), UiSystem.Current.Selected);
        Assert.True(GarageRig.Active("Garage"));
    }

    /// <summary>
    /// An overPrice of 0 gives exactly the price, which is enough. With -1 the player is one coin
    /// short and the confirmation stays closed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_NeedsTheWholePrice_AndLeavesTheRest(int overPrice, bool opens)
    {
        int price = CarCatalogue.Shipped[2].Price;
        using var rig = new GarageRig(coins: price + overPrice);
        Browse(rig, 2);
        rig.Click("BuyButton");
        Assert.Equal(opens, GarageRig.Active("Buy_confirm_Menu"));
        // The short case ends here, as there is no confirmation to press.
        if (!opens) return;

        rig.Click("BuyConfirmButton");
        Assert.Equal(0, SavedKeys.Coins.Get());
        Assert.Equal("0$", GarageRig.Text("Garage_Total_Coins"));
        var owned = SavedKeys.CarsUnlocked.Get();
        // Car 1 was only passed on the way to car 2, so it must stay unowned: the purchase marks
        // the shown index alone.
        Assert.True(owned[0] && owned[2]);
        Assert.False(owned[1]);
        Assert.True(GarageRig.Active("Selection_menu"));
        Assert.False(GarageRig.Active("Buy_car_menu"));
        // Buying does not select: the saved choice is still the first car.
        Assert.Equal(0, SavedKeys.SelectedVehicle.Get());
    }

    /// <summary>
    /// The second confirmation is called directly, because the first one closes the buying panels.
    /// Starting with the price plus 10, exactly 10 coins must remain after both.
    /// </summary>
    [Fact]
    public void BuyingTheLastCar_OwnsIt_AndASecondConfirmNeverPaysAgain()
    {
        int price = CarCatalogue.Shipped[^1].Price;
        using var rig = new GarageRig(coins: price + 10);
        Browse(rig, CarCount - 1);
        rig.Click("BuyButton");
        rig.Click("BuyConfirmButton");
        rig.Garage.Buy_car_confirmed();

        Assert.Equal(10, SavedKeys.Coins.Get());
        Assert.True(SavedKeys.CarsUnlocked.Get()[^1]);
        Assert.False(Usable("next_button"));
    }

    /// <summary>
    /// The saved list has two entries although the catalogue has more cars. Opening must pad it to
    /// CarCount with false, so that browsing to the last index finds an entry, and must keep the
    /// first two.
    /// </summary>
    [Fact]
    public void AnOwnedListSavedBeforeCarsWereAdded_GrowsWithUnownedCars_AndKeepsWhatWasOwned()
    {
        using var rig = new GarageRig(before: () => SavedKeys.CarsUnlocked.Set([true, true]));
        Browse(rig, CarCount - 1);

        Assert.Equal(CarCount - 1, rig.Garage.car_index);
        Assert.True(GarageRig.Active("Buy_car_menu"));
        Assert.Equal([true, true, .. Enumerable.Repeat(false, CarCount - 2)], SavedKeys.CarsUnlocked.Get());
    }

    [Fact]
    public void Selecting_SavesTheIndex_AndTheSelectControlShowsOnlyOnOtherCars()
    {
        // Three owned cars let index 2 be selected without buying it first.
        using var rig = new GarageRig(before: () => SavedKeys.CarsUnlocked.Set([true, true, true]));
        Browse(rig, 2);
        rig.Click("Select_button");
        Assert.Equal(2, SavedKeys.SelectedVehicle.Get());
        Assert.False(GarageRig.Active("Select_button"));
        // Stepping away and back shows that the control depends on comparing the shown car with
        // the saved one, not on the click that hid it.
        rig.Click("previous_button");
        Assert.True(GarageRig.Active("Select_button"));
        rig.Click("next_button");
        Assert.False(GarageRig.Active("Select_button"));
    }

    /// <summary>
    /// The visit ends on an unowned car with the buy panel up. Reopening has to start again from
    /// the saved choice, index 0, and work out the panels for that car.
    /// </summary>
    [Fact]
    public void Reopening_ShowsTheSelectedCarWithItsOwnPanel_NotTheBuyPanelLeftFromTheLastVisit()
    {
        using var rig = new GarageRig(coins: 100_000);
        Browse(rig, 3);
        Assert.True(GarageRig.Active("Buy_car_menu"));
        rig.Click("GarageBackButton");
        Assert.True(GarageRig.Active("MainMenuCanvas"));
        Assert.Equal("100000$", MenuRig.Find<Engine.UI.Text>("Total_Coins").Value);

        rig.Open();
        Assert.Equal(0, rig.Garage.car_index);
        Assert.True(GarageRig.Active("Selection_menu"));
        Assert.False(GarageRig.Active("Buy_car_menu"));
        // The shown car is owned, so buying and confirming it directly must cost nothing, even
        // with plenty of coins.
        rig.Garage.Buy_car();
        rig.Garage.Buy_car_confirmed();
        Assert.Equal(100_000, SavedKeys.Coins.Get());
    }

    /// <summary>
    /// The amount is a plain number, not read from the catalogue: 999 is one coin short only while
    /// the car at index 1 costs 1000.
    /// </summary>
    [Fact]
    public void BuyOneCoinShort_OpensNoConfirmation_AndSaysHowCoinsAreEarned()
    {
        using var rig = new GarageRig(coins: 999);
        Browse(rig, 1);
        rig.Click("BuyButton");
        Assert.False(GarageRig.Active("Buy_confirm_Menu"));
        Assert.Equal(Drivetown.Game.Garage.Vehical_Selection.NotEnoughCoinsText, MenuRig.Object("NotEnoughCoinsNotice").GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(999, SavedKeys.Coins.Get());
    }

    /// <summary>
    /// Both cars are owned, so the badge and the select control change places only because of which
    /// car is shown and selected.
    /// </summary>
    [Fact]
    public void TheSelectedBadge_IsUpOnlyWhileTheSelectControlIsNot()
    {
        using var rig = new GarageRig(before: () => SavedKeys.CarsUnlocked.Set([true, true]));
        Assert.True(GarageRig.Active("SelectedBadge"));
        Browse(rig, 1);
        Assert.True(GarageRig.Active("Select_button"));
        Assert.False(GarageRig.Active("SelectedBadge"));
        rig.Click("Select_button");
        Assert.True(GarageRig.Active("SelectedBadge"));
    }

    /// <summary>
    /// 99 stands for an index past the end of the list. It must not be used to index the cars.
    /// </summary>
    [Fact]
    public void ASavedChoiceOutsideTheList_ShowsTheFirstCar()
    {
        using var rig = new GarageRig(before: () => SavedKeys.SelectedVehicle.Set(99));
        Assert.Equal(0, rig.Garage.car_index);
        Assert.True(rig.Garage.cars[0].GameObject.ActiveSelf);
        // The first car is only shown as a fallback and does not count as selected, so the player
        // can still choose it.
        Assert.True(GarageRig.Active("Select_button"));
    }

    /// <summary>
    /// The car left behind must be switched off as the next one comes out, or two would stand on
    /// the same spot.
    /// </summary>
    [Fact]
    public void OnlyTheShownCarIsOut_AtTheTurntablesCentre()
    {
        using var rig = new GarageRig();
        rig.Click("next_button");
        Assert.Equal(1, rig.Garage.cars.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(System.Numerics.Vector3.Zero, rig.Shown.Transform.LocalPosition);
        Assert.Same(rig.Garage.cars[1], rig.Shown);
    }

    /// <summary>
    /// Each Escape may undo one layer only: the first closes the paint editor, the second leaves
    /// the garage.
    /// </summary>
    [Fact]
    public void TheBackKey_ClosesAnOpenEditorFirst_ThenLeavesTheGarage_WithoutAlsoAskingToQuit()
    {
        using var rig = new GarageRig();
        rig.Click("PaintButton");
        rig.Menu.Host.Press(Key.Escape);
        Assert.True(GarageRig.Active("Garage"));
        Assert.False(GarageRig.Active("Color_Picker"));
        Assert.True(GarageRig.Active("main_menu"));

        rig.Menu.Host.RunFrame();
        rig.Menu.Host.Press(Key.Escape);
        // A further frame gives the main menu the chance to react to the same press, which must
        // not open its quit dialogue.
        rig.Menu.Host.RunFrame();
        // The pattern is false both when no such object is found and when it is found inactive, so
        // either counts as having left.
        Assert.False(GameObject.Find("Garage") is { ActiveInHierarchy: true });
        Assert.True(GarageRig.Active("MainMenuCanvas"));
        Assert.False(GarageRig.Active("ExitDialogue"));
    }
}
