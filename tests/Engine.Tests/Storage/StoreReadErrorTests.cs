/*
 * Pins down what a read does when its key is absent or holds another type, which differs by store.
 * Preferences return the default passed to that read, the save store throws an error carrying the
 * key, and its Try methods return false with an empty value. The stores here live in memory, so no
 * test needs a folder or a clean-up.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

public sealed class StoreReadErrorTests
{
    [Fact]
    public void Preferences_AbsentOrOtherType_YieldTheDefaultOfThatRead()
    {
        var prefs = PreferencesStore.InMemory();
        Assert.False(prefs.HasKey("Levels"));
        Assert.Equal(4, prefs.GetInt("Levels", 4));
        // A different default on the same absent key shows that the first one was not remembered.
        Assert.Equal(1, prefs.GetInt("Levels", 1));
        Assert.Equal("Start", prefs.GetString("Scene", "Start"));
        Assert.False(prefs.HasKey("Levels")); // a read writes nothing

        // The types are swapped against the reads below: HasKey goes by name alone and says true,
        // while GetInt finds text and falls back to 4.
        prefs.SetString("Levels", "three");
        prefs.SetInt("Scene", 3);
        Assert.True(prefs.HasKey("Levels"));
        Assert.Equal(4, prefs.GetInt("Levels", 4));
        Assert.Equal("Start", prefs.GetString("Scene", "Start"));
    }

    /// <summary>
    /// Each name must equal the type name the mismatch error reports, since the theory compares it
    /// with Expected and uses it to skip the matching write.
    /// </summary>
    public static TheoryData<string, Action<SaveFileStore>> Reads => new()
    {
        { "int", s => s.GetInt("k") },
        { "bool[]", s => s.GetBools("k") },
        { "color", s => s.GetColor("k") },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void SaveFile_AbsentKeyOrOtherType_ThrowsATypedErrorNamingTheKey(string type, Action<SaveFileStore> read)
    {
        var absent = Assert.Throws<SaveKeyMissingException>(() => read(SaveFileStore.InMemory()));
        Assert.Equal("k", absent.Key);
        Assert.Contains("'k'", absent.Message);

        var writers = new (string Type, Action<SaveFileStore> Write)[]
        {
            ("int", s => s.SetInt("k", 1)),
            ("bool[]", s => s.SetBools("k", new[] { true })),
            ("color", s => s.SetColor("k", Color.Black)),
        };
        foreach (var (held, write) in writers)
        {
            if (held == type) continue;
            // A fresh store for each pair, so the key holds only the type just written. Three
            // reads against two foreign types each make six mismatches in all.
            var save = SaveFileStore.InMemory();
            write(save);
            var e = Assert.Throws<SaveTypeMismatchException>(() => read(save));
            Assert.Equal("k", e.Key);
            Assert.Equal(type, e.Expected);
            Assert.Equal(held, e.Actual);
            Assert.Contains("'k'", e.Message);
        }
    }

    [Fact]
    public void SaveFile_HasKey_TellsBeforeTheRead()
    {
        var save = SaveFileStore.InMemory();
        Assert.False(save.HasKey("TotalCoins"));
        save.SetInt("TotalCoins", 1000);
        Assert.True(save.HasKey("TotalCoins"));
        Assert.False(save.HasKey("totalcoins")); // keys are case-sensitive
    }

    [Fact]
    public void SaveFile_TryReads_GiveTheValueOfTheirOwnTypeOnly_AndACopyOfAList()
    {
        var save = SaveFileStore.InMemory();
        save.SetInt("coins", 7);
        save.SetBools("owned", [true, false, true]);
        save.SetColor("paint", new Color(0.1f, 0.2f, 0.3f, 1f));

        Assert.True(save.TryGetInt("coins", out int coins) && coins == 7);
        Assert.True(save.TryGetBools("owned", out var owned) && owned.SequenceEqual([true, false, true]));
        owned[0] = false; // the caller's copy is its own
        Assert.True(save.GetBools("owned")[0]);
        Assert.True(save.TryGetColor("paint", out var paint) && paint == new Color(0.1f, 0.2f, 0.3f, 1f));

        // Absent, or of another type: false, and the default of the read.
        Assert.False(save.TryGetInt("owned", out coins));
        // coins held 7 until the failed read, so the 0 shows that the out value is reset and not
        // left alone. The same goes for owned and paint below.
        Assert.Equal(0, coins);
        Assert.False(save.TryGetBools("coins", out owned));
        Assert.Empty(owned);
        Assert.False(save.TryGetColor("nothing", out paint));
        Assert.Equal(default, paint);
    }
}
