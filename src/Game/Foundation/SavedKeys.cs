using System.Globalization;

namespace Drivetown.Game.Foundation;

/// <summary>
/// Every value the game saves, with its store, type and default (preferences) or initial value
/// (save file). The same key text may live in both stores as two unrelated values: the coin
/// balance (save file) and the shop's coin balance (preferences) are never copied into each other.
/// </summary>
public static class SavedKeys
{
    // Save file.

    /// <summary>The coin balance of the driving scene, the main menu and the garage; 1000 when first written.</summary>
    public static readonly SaveIntKey Coins = new(GameConstants.TotalCoins, 1000);

    /// <summary>Which cars are owned; first written by the garage with <see cref="FirstCarsUnlocked"/>.</summary>
    public static readonly SaveBoolsKey CarsUnlocked = new(GameConstants.Cars_unlocked);

    /// <summary>Body paint of the car with this unique name; first written with its current colour.</summary>
    public static SaveColorKey BodyPaint(string carUniqueName) => new(carUniqueName + GameConstants.Body_paint_prefix);

    /// <summary>Window paint of the car with this unique name; first written with its glass colour.</summary>
    public static SaveColorKey WindowPaint(string carUniqueName) => new(carUniqueName + GameConstants.window_paint_prefix);

    /// <summary>Index of the tyre set of the car with this unique name; 0 when first written.</summary>
    public static SaveIntKey Tyre(string carUniqueName) => new(carUniqueName + GameConstants.tyre_prefix, 0);

    /// <summary>The first value of <see cref="CarsUnlocked"/>: one entry per car of the garage, only the first owned.</summary>
    public static bool[] FirstCarsUnlocked(int carCount)
    {
        var owned = new bool[Math.Max(carCount, 0)];
        if (owned.Length > 0) owned[0] = true;
        return owned;
    }

    // Preferences.

    /// <summary>The item shop's coin balance.</summary>
    public static readonly PrefIntKey ShopCoins = new(GameConstants.TotalCoins, 0);

    /// <summary>Index of the chosen car.</summary>
    public static readonly PrefIntKey SelectedVehicle = new(GameConstants.SelectedVehicle, 0);

    /// <summary>Index of the chosen shop item of the weapon kind (written only).</summary>
    public static readonly PrefIntKey SelectedWeapon = new(GameConstants.SelectedWeapon, 0);

    /// <summary>Index of the chosen shop item of the player kind (written only).</summary>
    public static readonly PrefIntKey SelectedPlayer = new(GameConstants.SelectedPlayer, 0);

    /// <summary>Index of the level to drive, from 0.</summary>
    public static readonly PrefIntKey SelectedLevel = new(GameConstants.SelectedLevel, 0);

    /// <summary>
    /// Number of open levels. One default, 4, for every reader: a default of 1 at level completion
    /// would close levels 2 and 3 again the first time level 0 is completed.
    /// </summary>
    public static readonly PrefIntKey UnlockedLevels = new(GameConstants.UnlockedLevels, 4);

    /// <summary>Number of levels; nothing writes it.</summary>
    public static readonly PrefIntKey TotalLevels = new(GameConstants.TotalLevels, 10);

    /// <summary>The scene that was active when the latest scene load was asked for.</summary>
    public static readonly PrefStringKey LastSceneName = new(GameConstants.LastSceneName, GameConstants.Splash);

    /// <summary>1 = music on, 0 = off.</summary>
    public static readonly PrefIntKey Music = new(GameConstants.Music, 1);

    /// <summary>1 = sound effects on, 0 = off.</summary>
    public static readonly PrefIntKey Sound = new(GameConstants.Sound, 1);

    /// <summary>Index of the graphics quality level.</summary>
    public static readonly PrefIntKey QualityLevel = new(GameConstants.QualityLevel, 0);

    /// <summary>Steering control choice: 0, 1 or 2.</summary>
    public static readonly PrefIntKey MovementControls = new(GameConstants.Controls, 0);

    /// <summary>Dead zone of the gamepad's sticks in percent of their travel, 0 to 50.</summary>
    public static readonly PrefIntKey StickDeadZone = new("StickDeadZone", 15);

    /// <summary>How speeds are shown: 0 km/h, 1 mph.</summary>
    public static readonly PrefIntKey SpeedUnits = new("SpeedUnits", 0);

    /// <summary>The on-screen driving controls: 0 shown while the pointer drives, 1 always, 2 never.</summary>
    public static readonly PrefIntKey OnScreenControls = new("OnScreenControls", 0);

    /// <summary>1 = the driving scene pauses when the window loses focus, 0 = it drives on.</summary>
    public static readonly PrefIntKey PauseOnFocusLoss = new("PauseOnFocusLoss", 1);

    /// <summary>Volumes in percent, 0 to 100, under the music and sound switches.</summary>
    public static readonly PrefIntKey MasterVolume = new("MasterVolume", 100);
    public static readonly PrefIntKey MusicVolume = new("MusicVolume", 100);
    public static readonly PrefIntKey EffectsVolume = new("EffectsVolume", 100);

    /// <summary>1 = other cars drive in the city and the country, 0 = the roads are the player's alone.</summary>
    public static readonly PrefIntKey Traffic = new("Traffic", 1);

    /// <summary>1 = a borderless full-screen window, 0 = a window.</summary>
    public static readonly PrefIntKey Fullscreen = new("Fullscreen", 0);

    /// <summary>1 = frames wait for the display's refresh.</summary>
    public static readonly PrefIntKey VSync = new("VSync", 1);

    /// <summary>Most frames per second, 0 for no cap.</summary>
    public static readonly PrefIntKey FrameCap = new("FrameCap", 0);

    /// <summary>Size of the menus and the display in percent of their normal size.</summary>
    public static readonly PrefIntKey UiScale = new("UiScale", 100);

    /// <summary>The first keyboard key, the second one and the gamepad button of a control, by the control's name; a key or button name, or "None".</summary>
    public static PrefStringKey ControlKey(string action, string defaultName) => new("Key_" + action, defaultName);
    public static PrefStringKey ControlAltKey(string action, string defaultName) => new("Key2_" + action, defaultName);
    public static PrefStringKey ControlButton(string action, string defaultName) => new("Pad_" + action, defaultName);

    /// <summary>1 when the shop item with this prefix and id is owned; the key is the prefix followed by the id in decimal.</summary>
    public static PrefIntKey ShopItemOwned(string prefix, int id) => new(prefix + id.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>1 when every shop item of this prefix is owned.</summary>
    public static PrefIntKey UnlockAll(string prefix) => new(GameConstants.UnlockAll + prefix, 0);
}
