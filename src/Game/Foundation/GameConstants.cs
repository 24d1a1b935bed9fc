namespace Drivetown.Game.Foundation;

/// <summary>The names the whole game shares: scenes and saved keys. Constants only.</summary>
public static class GameConstants
{
    /// <summary>The scene the game starts in; also what "LastSceneName" holds before any load.</summary>
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    /// <summary>The driving scene.</summary>
    public const string Gameplay = "Gameplay";
    public const string GameplayOffroad = "Gameplay Offroad";
    public const string LevelSelection = "LevelSelection";
    /// <summary>A scene name nothing loads.</summary>
    public const string WeaponSelection = "WeaponSelection";
    /// <summary>A scene name nothing loads.</summary>
    public const string PlayerSelection = "PlayerSelection";
    /// <summary>A scene name nothing loads.</summary>
    public const string VehicleSelection = "VehicleSelection";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string QualityLevel = "QualityLevel";
    /// <summary>The steering control choice; the key's text differs from the constant's name.</summary>
    public const string Controls = "MovementControls";
    /// <summary>A key name nothing reads or writes.</summary>
    public const string Levels = "Levels";
    /// <summary>Followed by a shop item prefix: all items of that prefix are owned.</summary>
    public const string UnlockAll = "UnlockAll";
    /// <summary>The key of both coin balances, one in each store.</summary>
    public const string TotalCoins = "TotalCoins";
    public const string TotalLevels = "TotalLevels";
    /// <summary>A key name nothing reads or writes.</summary>
    public const string SelectedMode = "SelectedMode";
    public const string SelectedLevel = "SelectedLevel";
    public const string LastSceneName = "LastSceneName";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string SelectedWeapon = "SelectedWeapon";
    public const string SelectedPlayer = "SelectedPlayer";
    /// <summary>A key name nothing reads or writes.</summary>
    public const string SelectedCharacter = "SelectedCharacter";
    public const string Cars_unlocked = "cars_unlocked";
    /// <summary>Put after a car's unique name (a suffix, whatever its name says).</summary>
    public const string Body_paint_prefix = "_body_paint";
    /// <summary>Put after a car's unique name.</summary>
    public const string window_paint_prefix = "_window_paint";
    /// <summary>Put after a car's unique name.</summary>
    public const string tyre_prefix = "_tyre";
    public const string SelectedVehicle = "SelectedVehicle";
}
