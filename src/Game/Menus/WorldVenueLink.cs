using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// Keeps the world drop-down and the three level toggles of the level screen in agreement, so
/// that every choice lands in a world the loaded scene holds. The toggles stand for the venue:
/// the first for the city (free and drift worlds, scene "Gameplay"), the second for the
/// countryside (offroad, scene "Gameplay Offroad"), the third for the circuit (race, "Gameplay").
/// Picking a world moves the toggle to its venue; picking a venue whose world is not the one
/// chosen picks that venue's first world. When the screen opens both show the world kept in
/// <see cref="Scene_transition_Data"/>, which stays in force from the last visit.
/// </summary>
public sealed class WorldVenueLink : Component
{
    public Dropdown? world_selection;
    public Toggle? lvl_1_Toggle, lvl_2_Toggle, lvl_3_Toggle;

    /// <summary>One preview per drop-down option; the chosen world's is shown.</summary>
    public List<GameObject> worldPreviews = new();

    /// <summary>The world of each drop-down option, as <see cref="LevelSelectionHandler.world_selection_setup"/> maps them.</summary>
    public static readonly World_Type[] OptionWorlds = [World_Type.free, World_Type.drift, World_Type.race, World_Type.offroad];

    protected override void Start()
    {
        var world = Scene_transition_Data.Instance?.worlds ?? World_Type.free;
        int option = OptionOf(world);
        world_selection!.SetValueWithoutNotify(option);
        ShowVenueOf(option);
        world_selection.OnValueChanged += ShowVenueOf;
        Listen(lvl_1_Toggle, 0);
        Listen(lvl_2_Toggle, 1);
        Listen(lvl_3_Toggle, 2);
    }

    /// <summary>Drop-down option of each world; a world the list does not offer shows as the first option.</summary>
    public static int OptionOf(World_Type world) => Math.Max(0, Array.IndexOf(OptionWorlds, world));

    /// <summary>The venue (level toggle, from 0) of each drop-down option.</summary>
    public static int VenueOf(int option) => option switch { 2 => 2, 3 => 1, _ => 0 };

    /// <summary>The option a venue picks when the chosen world does not belong to it.</summary>
    public static int FirstOptionOf(int venue) => venue switch { 1 => 3, 2 => 2, _ => 0 };

    private void ShowVenueOf(int option)
    {
        for (int i = 0; i < worldPreviews.Count; i++) worldPreviews[i].SetActive(i == option);
        var toggle = Venue(VenueOf(option));
        if (toggle != null) toggle.IsOn = true;
    }

    private void Listen(Toggle? toggle, int venue)
    {
        if (toggle == null) return;
        toggle.OnValueChanged += on =>
        {
            if (on && VenueOf(world_selection!.Value) != venue) world_selection.Value = FirstOptionOf(venue);
        };
    }

    private Toggle? Venue(int venue) => venue switch { 0 => lvl_1_Toggle, 1 => lvl_2_Toggle, _ => lvl_3_Toggle };
}
