namespace Drivetown.Engine.Storage;

/// <summary>
/// The preferences store the game uses, wherever it lives: forwards to <see cref="Store"/>, which
/// the host sets up (<see cref="Stores.Install"/>). Until then it is a store in memory.
/// </summary>
public static class Prefs
{
    private static readonly Core.ContextLocal<PreferencesStore> s_store = new();

    public static PreferencesStore Store
    {
        get => s_store.Value ??= PreferencesStore.InMemory();
        internal set => s_store.Value = value;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
