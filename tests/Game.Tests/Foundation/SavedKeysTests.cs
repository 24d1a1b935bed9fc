/*
 * Checks that each SavedKeys handle tried here has the right key text, default and store. Two
 * stores are involved: preference handles live in Prefs, while coins, car looks and owned cars
 * live in SaveFile. Most tests set a value through a handle and read it back from the raw store,
 * so a renamed key or a switched store shows up even if the handle agrees with itself. The tests
 * count on starting with no saved keys, which the engine host made for each of them provides.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Storage;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Foundation;

public sealed class SavedKeysTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test and every theory row, so a key
    /// written by one row is absent again for the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds a field name, its key text and the value read when nothing is saved. The
    /// field name and the key can differ: ShopCoins is stored as "TotalCoins".
    /// </summary>
    public static TheoryData<string, string, int> PreferenceIntegers => new()
    {
        { nameof(SavedKeys.ShopCoins), "TotalCoins", 0 },
        { nameof(SavedKeys.SelectedVehicle), "SelectedVehicle", 0 },
        { nameof(SavedKeys.SelectedWeapon), "SelectedWeapon", 0 },
        { nameof(SavedKeys.SelectedPlayer), "SelectedPlayer", 0 },
        { nameof(SavedKeys.SelectedLevel), "SelectedLevel", 0 },
        { nameof(SavedKeys.UnlockedLevels), "UnlockedLevels", 4 },
        { nameof(SavedKeys.TotalLevels), "TotalLevels", 10 },
        { nameof(SavedKeys.Music), "Music", 1 },
        { nameof(SavedKeys.Sound), "Sound", 1 },
        { nameof(SavedKeys.QualityLevel), "QualityLevel", 0 },
        { nameof(SavedKeys.MovementControls), "MovementControls", 0 },
    };

    [Theory]
    [MemberData(nameof(PreferenceIntegers))]
    public void PreferenceIntegers_HaveTheirKeyAndDefault_AndLiveInThePreferencesStore(string member, string key, int defaultValue)
    {
        // The field is static, so GetValue takes null as its target. The cast also fails the test
        // if a handle changes to another type.
        var k = (PrefIntKey)typeof(SavedKeys).GetField(member)!.GetValue(null)!;
        Assert.Equal(key, k.Key);
        Assert.Equal(defaultValue, k.Get());

        // The new value differs from the default, and the smallest one, 3, cannot be mistaken for
        // the -1 that Prefs would return for a missing key.
        k.Set(defaultValue + 3);
        Assert.Equal(defaultValue + 3, Prefs.GetInt(key, -1));
        Assert.False(SaveFile.HasKey(key));
    }

    [Fact]
    public void LastSceneName_DefaultsToTheSplashScene()
    {
        Assert.Equal("LastSceneName", SavedKeys.LastSceneName.Key);
        Assert.Equal("Splash", SavedKeys.LastSceneName.Get());
        SavedKeys.LastSceneName.Set(GameConstants.GameplayOffroad);
        Assert.Equal("Gameplay Offroad", Prefs.GetString("LastSceneName", ""));
    }

    [Fact]
    public void UnlockedLevels_Absent_OpensLevelsZeroToThree_ForEveryReader()
    {
        // The level screen and level completion read the same handle: completing level 0 on a
        // first run must not close levels 2 and 3 again.
        Assert.Equal(4, SavedKeys.UnlockedLevels.Get());
        // The rig replaces the host used above, so LevelCompleted runs for selected level 0 with
        // nothing saved, and the count must stay 4 instead of dropping to a value worked out from
        // level 0.
        using var rig = new Driving.LevelRig(); // an engine of its own, with no saved keys
        rig.Screens.LevelCompleted();
        Assert.Equal(0, SavedKeys.SelectedLevel.Get());
        Assert.Equal(4, SavedKeys.UnlockedLevels.Get());
    }

    [Fact]
    public void Coins_AreWrittenWith1000OnlyWhenAbsent_AndTheShopBalanceIsSeparate()
    {
        Assert.False(SavedKeys.Coins.Exists);
        // Unlike the preference handles, this one has no silent default: reading before
        // EnsureExists throws.
        Assert.Throws<SaveKeyMissingException>(() => SavedKeys.Coins.Get());
        Assert.True(SavedKeys.Coins.EnsureExists());
        Assert.Equal(1000, SaveFile.GetInt("TotalCoins"));
        // Both balances use the key text "TotalCoins", so only the store keeps them apart: 1000 in
        // SaveFile leaves 0 in Prefs.
        Assert.Equal(0, SavedKeys.ShopCoins.Get());

        SavedKeys.Coins.Set(250);
        Assert.False(SavedKeys.Coins.EnsureExists());
        Assert.Equal(250, SavedKeys.Coins.Get());

        SavedKeys.ShopCoins.Set(SavedKeys.ShopCoins.Get() + 1000); // a completed level pays the shop balance only
        Assert.Equal(1000, Prefs.GetInt("TotalCoins", 0));
        Assert.Equal(250, SavedKeys.Coins.Get());
    }

    [Fact]
    public void CarKeys_PutTheSuffixAfterTheCarsUniqueName()
    {
        Assert.Equal("Sedan_body_paint", SavedKeys.BodyPaint("Sedan").Key);
        Assert.Equal("Sedan_window_paint", SavedKeys.WindowPaint("Sedan").Key);
        Assert.Equal("Sedan_tyre", SavedKeys.Tyre("Sedan").Key);
        Assert.Equal(0, SavedKeys.Tyre("Sedan").Initial);
        Assert.Equal("cars_unlocked", SavedKeys.CarsUnlocked.Key);

        var red = new Color(0.8f, 0.1f, 0.1f);
        Assert.True(SavedKeys.BodyPaint("Sedan").EnsureExists(red));
        // EnsureExists returns true only when it wrote, so the second call returns false and red
        // stays.
        Assert.False(SavedKeys.BodyPaint("Sedan").EnsureExists(Color.White));
        Assert.Equal(red, SaveFile.GetColor("Sedan_body_paint"));
        Assert.True(SavedKeys.Tyre("Sedan").EnsureExists());
        Assert.Equal(0, SaveFile.GetInt("Sedan_tyre"));
    }

    /// <summary>
    /// With zero cars the list is empty but still counts as a value: EnsureExists writes it and
    /// returns true.
    /// </summary>
    [Theory]
    [InlineData(0, new bool[0])]
    [InlineData(1, new[] { true })]
    [InlineData(4, new[] { true, false, false, false })]
    public void FirstCarsUnlocked_OwnsOnlyTheFirstCar(int cars, bool[] expected)
    {
        Assert.Equal(expected, SavedKeys.FirstCarsUnlocked(cars));
        Assert.True(SavedKeys.CarsUnlocked.EnsureExists(SavedKeys.FirstCarsUnlocked(cars)));
        Assert.Equal(expected, SaveFile.GetBools("cars_unlocked"));
    }

    /// <summary>
    /// The id follows the prefix with no separator or padding, so prefix "Weapon" and id 12 give
    /// "Weapon12".
    /// </summary>
    [Fact]
    public void ShopKeys_ArePrefixAndIdInDecimal_AndUnlockAllThenPrefix()
    {
        Assert.Equal("Weapon12", SavedKeys.ShopItemOwned("Weapon", 12).Key);
        Assert.Equal("Player0", SavedKeys.ShopItemOwned("Player", 0).Key);
        Assert.Equal("UnlockAllVehicle", SavedKeys.UnlockAll("Vehicle").Key);
        Assert.Equal(0, SavedKeys.ShopItemOwned("Weapon", 12).Get());
        Assert.Equal(0, SavedKeys.UnlockAll("Vehicle").Get());
    }
}
