using Drivetown.Engine.Core;
using Drivetown.Game.Garage;

namespace Drivetown.Game.Menus;

/// <summary>
/// The main menu's way into its garage from elsewhere: a house advert's call to action opens the
/// garage on the advert's car. Whatever is over the menu (settings, the exit dialogue, the shop)
/// closes first. Outside the main menu there is no door (<see cref="instance"/> is null), and an
/// advert's call to action then only closes the advert.
/// </summary>
public sealed class GarageDoor : Component
{
    public static GarageDoor? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<GarageDoor> s_instance = new(); // one per engine

    public Vehical_Selection? garage;

    /// <summary>Shows the garage in place of the menu (the scene's own binding of the garage button).</summary>
    public Action? openGarage;

    /// <summary>What is closed before the garage opens.</summary>
    public List<GameObject> closeFirst = new();

    // Only a door that can open the garage is there for the adverts to use.
    protected override void Start()
    {
        if (Needs(garage, "the garage (Vehical_Selection)") && Needs(openGarage, nameof(openGarage))) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the garage on the car named <paramref name="carName"/>; an unknown name opens it on the selected car.</summary>
    public void Open_on(string carName)
    {
        foreach (var screen in closeFirst) screen.SetActive(false);
        if (!garage!.GameObject.ActiveSelf) openGarage!();
        int index = garage.cars.FindIndex(c => c.Cars_detail.Unique_name == carName);
        if (index >= 0) garage.Show_car(index);
    }
}
