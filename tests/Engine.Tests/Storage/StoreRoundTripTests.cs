/*
 * Checks that values survive a flush and a reopen, what JSON lands on disk, and which values are
 * refused. The file tests open the same path again as a second store, so what they compare has to
 * come from the file and not from memory. Tests about copying, replacing or refusing a value
 * mostly need no file and use in-memory stores. xUnit builds the class anew for each test, so each
 * gets its own TempFolder.
 */
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

public sealed class StoreRoundTripTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(PreferencesStore.FileName);
    private string SavePath => _dir.File(SaveFileStore.FileName);

    [Fact]
    public void Preferences_EveryType_SurvivesFlushAndReopen()
    {
        var prefs = PreferencesStore.Open(PrefsPath);
        prefs.SetInt("zero", 0);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetString("empty", "");
        // Mixes characters JSON must escape with ones that take two, three and four bytes in UTF-8
        // (é, 漢, 🚗) and a bare control character.
        prefs.SetString("odd", "quote \" backslash \\ newline \n tab \t é 漢 🚗 \u0001");
        prefs.SetString("key with spaces and \"quotes\"", "x");
        Assert.True(prefs.Flush());

        var again = PreferencesStore.Open(PrefsPath);
        // The fallback 5 differs from all three stored numbers, so a lost entry cannot pass for a
        // kept one. "default" does the same for the empty string below.
        Assert.Equal(0, again.GetInt("zero", 5));
        Assert.Equal(int.MinValue, again.GetInt("min", 5));
        Assert.Equal(int.MaxValue, again.GetInt("max", 5));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t é 漢 🚗 \u0001", again.GetString("odd", ""));
        Assert.Equal("x", again.GetString("key with spaces and \"quotes\"", ""));
    }

    [Fact]
    public void SaveFile_EveryType_SurvivesFlushAndReopen()
    {
        var save = SaveFileStore.Open(SavePath);
        save.SetInt("coins", -7);
        // An empty list has to come back as an empty list; a store that dropped it would make
        // GetBools throw after the reopen.
        save.SetBools("none", Array.Empty<bool>());
        save.SetBools("cars", new[] { true, false, false, true, false });
        // 1f / 3f and 1e-7f have no exact short decimal form, so rounding while writing would show
        // up in the exact comparison below.
        var paint = new Color(0.1f, 1f / 3f, 1e-7f, 0.999999f);
        save.SetColor("paint", paint);
        Assert.True(save.Flush());

        var again = SaveFileStore.Open(SavePath);
        Assert.Equal(-7, again.GetInt("coins"));
        Assert.Empty(again.GetBools("none"));
        Assert.Equal(new[] { true, false, false, true, false }, again.GetBools("cars"));
        Assert.Equal(paint, again.GetColor("paint")); // exact: floats are written in round-trip form
    }

    [Fact]
    public void WrittenFile_HasTheDocumentedShape()
    {
        var save = SaveFileStore.Open(SavePath);
        save.SetInt("n", 3);
        save.SetBools("b", new[] { true, false });
        save.SetColor("c", new Color(1f, 0.5f, 0f, 1f));
        save.Flush();
        var prefs = PreferencesStore.Open(PrefsPath);
        prefs.SetString("s", "hi");
        prefs.Flush();

        // Parsed with JsonDocument and not with the store: a format change made to writer and
        // reader alike would pass the reopen tests but fails here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal("int", values.GetProperty("n").GetProperty("type").GetString());
        Assert.Equal(3, values.GetProperty("n").GetProperty("value").GetInt32());
        Assert.Equal("bool[]", values.GetProperty("b").GetProperty("type").GetString());
        Assert.Equal("[true,false]", Compact(values.GetProperty("b").GetProperty("value")));
        Assert.Equal("color", values.GetProperty("c").GetProperty("type").GetString());
        Assert.Equal("[1,0.5,0,1]", Compact(values.GetProperty("c").GetProperty("value")));

        using var prefsDoc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var s = prefsDoc.RootElement.GetProperty("values").GetProperty("s");
        Assert.Equal("string", s.GetProperty("type").GetString());
        Assert.Equal("hi", s.GetProperty("value").GetString());
    }

    /// <summary>
    /// Serialising the element again drops any white space between tokens, so the expected text
    /// holds whether or not the file is indented.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);

    [Fact]
    public void Changes_ReachTheDisk_OnlyAtFlush_AndOnlyWhenSomethingChanged()
    {
        var prefs = PreferencesStore.Open(PrefsPath);
        prefs.SetInt("music", 1);
        Assert.True(prefs.IsDirty);
        Assert.False(File.Exists(PrefsPath));

        prefs.Flush();
        Assert.False(prefs.IsDirty);
        Assert.True(File.Exists(PrefsPath));
        // No .tmp file may stay beside the store after a flush that worked.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        prefs.SetInt("music", 1); // the same value again is no change
        Assert.False(prefs.IsDirty);
        prefs.SetInt("music", 0);
        Assert.True(prefs.IsDirty);
        // The store in memory already holds 0, but that change was not flushed, so a second store
        // still reads 1 from the disk.
        Assert.Equal(1, PreferencesStore.Open(PrefsPath).GetInt("music", -1));
    }

    [Fact]
    public void BoolLists_AreCopied_InAndOut()
    {
        var save = SaveFileStore.InMemory();
        var given = new[] { true, false };
        save.SetBools("cars", given);
        // Changes the caller's array after the write, and below the returned array after the read.
        // A shared array would show in the last line: [true, true] if the write kept it, [false,
        // false] if the read handed it out.
        given[1] = true;
        var read = save.GetBools("cars");
        read[0] = false;
        Assert.Equal(new[] { true, false }, save.GetBools("cars"));
    }

    [Fact]
    public void SameKey_InBothStores_AreTwoUnrelatedValues()
    {
        var stores = Stores.Open(_dir.Path);
        stores.Saves.SetInt("Balance", 1000);
        stores.Preferences.SetInt("Balance", 0);
        // Reads 0 from the preferences and writes 5. Were the two stores to share keys, this would
        // read or overwrite the 1000 held by the saves.
        stores.Preferences.SetInt("Balance", stores.Preferences.GetInt("Balance", 0) + 5);
        stores.Flush();

        var again = Stores.Open(_dir.Path);
        Assert.Equal(1000, again.Saves.GetInt("Balance"));
        Assert.Equal(5, again.Preferences.GetInt("Balance", 0));
    }

    [Fact]
    public void Writing_ReplacesValueAndType()
    {
        var save = SaveFileStore.InMemory();
        save.SetInt("k", 1);
        save.SetColor("k", Color.White);
        Assert.Equal(Color.White, save.GetColor("k"));
        Assert.Throws<SaveTypeMismatchException>(() => save.GetInt("k"));
    }

    [Fact]
    public void ValuesNoFileCouldHold_AreRefusedAtTheWrite_AndTheStoreStillFlushes()
    {
        var stores = Stores.Open(_dir.Path);
        // JSON has no number for NaN or infinity, and half a surrogate pair has no valid UTF-8
        // form. Refusing them at the set puts the error at the caller that made the value, and
        // keeps one bad value from blocking the flush of all the others.
        Assert.Throws<ArgumentException>(() => stores.Saves.SetColor("c", new Color(float.NaN, 0f, 0f, 1f)));
        Assert.Throws<ArgumentException>(() => stores.Saves.SetColor("c", new Color(0f, float.PositiveInfinity, 0f, 1f)));
        Assert.Throws<ArgumentException>(() => stores.Preferences.SetString("s", "broken \ud800 half"));
        Assert.Throws<ArgumentException>(() => stores.Preferences.SetInt("broken \udc00 key", 1));
        stores.Saves.SetInt("ok", 1);
        Assert.True(stores.Flush());
        // The refused colours must leave no trace: the key is absent, not present with some
        // substitute value.
        Assert.False(Stores.Open(_dir.Path).Saves.HasKey("c"));
    }

    [Fact]
    public void TextWithABrokenPair_IsRefusedWithAClearError()
    {
        // Written here, not in attributes: an attribute's text cannot hold half a pair.
        var prefs = PreferencesStore.InMemory();
        // The first text ends in a high half with nothing after it; the second starts with a low
        // half that has nothing before it. Both ends of the string therefore need checking, not
        // just neighbours in the middle.
        foreach (string text in new[] { "ends in half a pair \ud83d", "\ude97 pair the wrong way round \ud83d" })
            Assert.Throws<ArgumentException>(() => prefs.SetString("name", text));
    }

    [Fact]
    public void TextWithWholePairs_IsKept_FirstAndLastCharactersIncluded()
    {
        // The text starts and ends with a whole pair, so a check that is off by one at either end
        // would refuse it or lose a character.
        const string text = "\ud83d\ude97 Sprout \ud83c\udfc1";
        var stores = Stores.Open(_dir.Path);
        stores.Preferences.SetString("name", text);
        Assert.True(stores.Flush());
        Assert.Equal(text, Stores.Open(_dir.Path).Preferences.GetString("name", ""));
    }
}
