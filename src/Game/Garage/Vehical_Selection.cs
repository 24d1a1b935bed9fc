using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Props;

namespace Drivetown.Game.Garage;

/// <summary>
/// The garage screen: shows one car of <see cref="cars"/> at a time with its name, ratings and
/// the coin balance; steps through the cars, buys a car that is not owned yet (after a
/// confirmation) and selects an owned one for driving ("SelectedVehicle"). Ownership is kept in
/// "cars_unlocked". The paint and tyre editor of the shown car is the other half of this class.
/// </summary>
public sealed partial class Vehical_Selection : Component
{
    public List<Car_body> cars = new();
    public Car_body? current_car_body_controller;
    public Car_Body_Properties? current_car;
    public GameObject? Tyre_cam;
    public GameObject? rot_cam;
    public GameObject? main_menu;
    public Text? Total_Coins;
    public Text? Name_text;
    public Slider? acc_slider;
    public Slider? power_slider;
    public Slider? handling_slider;
    public Slider? grip_slider;
    public GameObject? next_button;
    public GameObject? previous_button;
    public GameObject? Select_button;
    public ColorPicker? Color_Picker;
    public GameObject? Tyres_selection;
    public GameObject? Selection_menu;
    public GameObject? Stats_panel;
    public GameObject? Buy_car_menu;
    public Text? Buy_Price_Text;
    public GameObject? Buy_confirm_Menu;
    public List<Toggle> Tyres_toggle = new();
    public Color temp_body_color;
    public Color temp_window_color;
    public int temp_tyre_no;
    public bool body_color_changed;
    public bool window_color_changed;
    public bool tyre_changed;
    public bool if_change_body_color;
    public bool if_change_window_color;
    public List<bool> car_unlock_bools = new();
    public int car_index;

    /// <summary>Covers the change of view to and from the tyre panel.</summary>
    public FADE_IN_OUT? fade;

    /// <summary>Shows the rewarded video that every paint and tyre save waits for.</summary>
    public AdManager? ads;

    private bool _started;
    private int? _showOnStart;

    // Every opening shows the selected car. The panels follow the shown car too: a buy panel left
    // over from the last visit must not offer the selected (owned) car for sale again.
    protected override void OnEnable()
    {
        Set_Selected_car();
        if (_started) Show_panels();
    }

    protected override void Start()
    {
        if (!(Needs(fade, "the garage's fade (FADE_IN_OUT)") && Needs(ads, "the ad facade (AdManager)"))) return;
        _started = true;
        Car_Change(0);
        Read_unlocked();
        if (SavedKeys.SelectedVehicle.Exists) Set_Selected_car();
        else SavedKeys.SelectedVehicle.Set(0);
        Show_panels();
        Coin_Update();
        if (_showOnStart is { } shown) Show_car(shown);
    }

    protected override void Update()
    {
        Preview_picker_color();

        // Both arrows always stand where they are; the one that would step past an end of the
        // list is dimmed, and the keyboard focus on it goes to the other arrow.
        _previousArrow ??= previous_button!.GetComponent<Button>();
        _nextArrow ??= next_button!.GetComponent<Button>();
        Arrow(_previousArrow, _nextArrow, car_index > 0);
        Arrow(_nextArrow, _previousArrow, car_index < cars.Count - 1);
    }

    private Button? _previousArrow, _nextArrow;

    private static void Arrow(Button? arrow, Button? other, bool usable)
    {
        if (arrow is null || arrow.Interactable == usable) return;
        arrow.Interactable = usable;
        if (!usable && other != null && UiSystem.Current.Selected == arrow) UiSystem.Current.Selected = other;
    }

    /// <summary>Steps to the next car (<paramref name="forward"/>) or the previous one; no wrap-around. The panels are recomputed even at an end.</summary>
    public void next_car(bool forward)
    {
        Read_unlocked();
        if (forward && car_index < cars.Count - 1) Car_Change(++car_index);
        else if (!forward && car_index > 0) Car_Change(--car_index);
        Show_panels();
    }

    /// <summary>
    /// Shows car <paramref name="car_no"/> with its panels, as browsing to it would (before the
    /// screen has started, once it has); an index outside the list does nothing.
    /// </summary>
    public void Show_car(int car_no)
    {
        if (car_no < 0 || car_no >= cars.Count || IsDestroyed) return;
        _showOnStart = _started ? null : car_no;
        if (!_started) return;
        Read_unlocked();
        car_index = car_no;
        Car_Change(car_index);
        Show_panels();
    }

    public const string NotEnoughCoinsText = "Not enough coins: earn them with missions and speed cameras";

    /// <summary>Says <see cref="NotEnoughCoinsText"/> for a while.</summary>
    public TimedPanel? not_enough_coins_notice;

    /// <summary>Opens the purchase confirmation when the balance covers the shown car's price; a shortfall says how coins are earned.</summary>
    public void Buy_car()
    {
        int price = current_car!.Price;
        if (Coin_Update() >= price) Buy_confirm_Menu!.SetActive(true);
        else not_enough_coins_notice?.Show();
    }

    /// <summary>Pays for the shown car and makes it owned; it does not select it.</summary>
    public void Buy_car_confirmed()
    {
        // Checked again so that a second tap, or a balance changed meanwhile, never pays twice or goes below zero.
        int price = current_car!.Price;
        int balance = SavedKeys.Coins.Get();
        if (car_unlock_bools[car_index] || balance < price)
        {
            Buy_confirm_Menu!.SetActive(false);
            return;
        }
        SavedKeys.Coins.Set(balance - price);
        car_unlock_bools[car_index] = true;
        Buy_confirm_Menu!.SetActive(false);
        CarOwnership.Own(car_index);
        Buy_car_menu!.SetActive(false);
        Selection_menu!.SetActive(true);
        Coin_Update();
    }

    /// <summary>Makes the shown car the one driven from now on.</summary>
    public void Select_car()
    {
        Select_button!.SetActive(false);
        SavedKeys.SelectedVehicle.Set(car_index);
    }

    /// <summary>Shows car <paramref name="car_no"/> with its saved look, name and ratings.</summary>
    public void Car_Change(int car_no)
    {
        foreach (var car in cars) car.GameObject.SetActive(false);
        current_car_body_controller = cars[car_no];
        current_car = current_car_body_controller.Cars_detail;
        Form_keys(current_car.Unique_name);
        // Enabling the car puts its saved look on: a preview of the car shown before is gone.
        current_car_body_controller.GameObject.SetActive(true);
        Drop_previews();
        current_car_body_controller.Transform.LocalPosition = Vector3.Zero;
        Name_text!.Value = current_car.Unique_name;
        acc_slider!.Value = current_car.Stat_Acc;
        power_slider!.Value = current_car.Stat_Power;
        handling_slider!.Value = current_car.Stat_Handling;
        grip_slider!.Value = current_car.Stat_Grip;
    }

    /// <summary>Shows the selected car; a saved choice outside the list shows car 0.</summary>
    public void Set_Selected_car()
    {
        car_index = Selected_index();
        Car_Change(car_index);
        Select_button!.SetActive(SavedKeys.SelectedVehicle.Get() != car_index);
    }

    /// <summary>Shows the coin balance and returns it.</summary>
    public int Coin_Update()
    {
        Total_Coins!.Value = SavedKeys.Coins.Get().ToString(CultureInfo.InvariantCulture) + "$";
        return SavedKeys.Coins.Get();
    }

    private int Selected_index()
    {
        int selected = SavedKeys.SelectedVehicle.Get();
        return selected >= 0 && selected < cars.Count ? selected : 0;
    }

    // The buy panel for a car not owned, the selection panel for an owned one; the select control
    // only while the shown car is not the selected one.
    private void Show_panels()
    {
        if (car_unlock_bools[car_index])
        {
            Buy_car_menu!.SetActive(false);
            Selection_menu!.SetActive(true);
        }
        else
        {
            Buy_car_menu!.SetActive(true);
            Buy_Price_Text!.Value = "Price : " + current_car!.Price.ToString(CultureInfo.InvariantCulture) + "$";
            Selection_menu!.SetActive(false);
        }
        Select_button!.SetActive(SavedKeys.SelectedVehicle.Get() != car_index);
    }

    // One ownership with the item shop's car page (see CarOwnership); a list saved before cars
    // were added is grown with unowned entries, so every car index has its entry.
    private void Read_unlocked() => car_unlock_bools = CarOwnership.Read(cars.Count);
}
