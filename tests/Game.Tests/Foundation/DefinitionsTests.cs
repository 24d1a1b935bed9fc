/*
 * Pins the game's string constants and the numbers behind three enums, so that a rename, a changed
 * value or a renumbering fails here. Both tests read the members from the types at run time and
 * compare them as whole arrays with lists written out by hand. An added or missing member
 * therefore fails as well, and the list has to be changed along with the type.
 */
using System.Reflection;
using Drivetown.Game.Foundation;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Tests.Foundation;

public sealed class DefinitionsTests
{
    [Fact]
    public void GameConstants_AreTheTwentyEightNamesInOrder()
    {
        // Name and text are compared separately because some differ: Controls holds
        // "MovementControls".
        var expected = new (string Name, string Value)[]
        {
            ("Splash", "Splash"), ("MainMenu", "MainMenu"), ("Gameplay", "Gameplay"),
            ("GameplayOffroad", "Gameplay Offroad"), ("LevelSelection", "LevelSelection"),
            ("WeaponSelection", "WeaponSelection"), ("PlayerSelection", "PlayerSelection"),
            ("VehicleSelection", "VehicleSelection"), ("Music", "Music"), ("Sound", "Sound"),
            ("QualityLevel", "QualityLevel"), ("Controls", "MovementControls"), ("Levels", "Levels"),
            ("UnlockAll", "UnlockAll"), ("TotalCoins", "TotalCoins"), ("TotalLevels", "TotalLevels"),
            ("SelectedMode", "SelectedMode"), ("SelectedLevel", "SelectedLevel"),
            ("LastSceneName", "LastSceneName"), ("UnlockedLevels", "UnlockedLevels"),
            ("SelectedWeapon", "SelectedWeapon"), ("SelectedPlayer", "SelectedPlayer"),
            ("SelectedCharacter", "SelectedCharacter"), ("Cars_unlocked", "cars_unlocked"),
            ("Body_paint_prefix", "_body_paint"), ("window_paint_prefix", "_window_paint"),
            ("tyre_prefix", "_tyre"), ("SelectedVehicle", "SelectedVehicle"),
        };
        // IsLiteral keeps const fields only, since GetRawConstantValue throws on a static readonly
        // one. Reflection promises no order, so the comparison relies on fields arriving as
        // declared.
        var actual = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
            .ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Enumerations_HaveTheirSavedValues()
    {
        // Enum.GetValues sorts by number, so moving a member that keeps its explicit value still
        // passes.
        Assert.Equal(new[] { ("free", 0), ("drift", 1), ("stunts", 2), ("race", 3), ("offroad", 4) }, Values<World_Type>());
        Assert.Equal(new[] { ("time", 0), ("checkpointcollect", 1), ("speedcam", 2), ("taxi", 3) }, Values<Mission_Type>());
        Assert.Equal(new[] { ("red", 0), ("yellow", 1), ("green", 2), ("race", 3), ("speedcam", 4), ("taxi", 5) }, Values<MinMap_Item_Type>());
        Assert.Equal(sizeof(int), System.Runtime.InteropServices.Marshal.SizeOf(Enum.GetUnderlyingType(typeof(World_Type))));
    }

    private static (string, int)[] Values<T>() where T : struct, Enum =>
        Enum.GetValues<T>().Select(v => (v.ToString(), Convert.ToInt32(v))).ToArray();
}
