using Drivetown.Engine.Core;

namespace Drivetown.Engine.Storage;

/// <summary>
/// The save-file store the game uses, wherever it lives: forwards to <see cref="Store"/>, which
/// the host sets up (<see cref="Stores.Install"/>). Until then it is a store in memory.
/// </summary>
public static class SaveFile
{
    private static readonly Core.ContextLocal<SaveFileStore> s_store = new();

    public static SaveFileStore Store
    {
        get => s_store.Value ??= SaveFileStore.InMemory();
        internal set => s_store.Value = value;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key) => Store.GetInt(key);
    public static bool TryGetInt(string key, out int value) => Store.TryGetInt(key, out value);
    public static bool TryGetBools(string key, out bool[] values) => Store.TryGetBools(key, out values);
    public static bool TryGetColor(string key, out Color value) => Store.TryGetColor(key, out value);
    public static string? Describe(string key) => Store.Describe(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool[] GetBools(string key) => Store.GetBools(key);
    public static void SetBools(string key, ReadOnlySpan<bool> values) => Store.SetBools(key, values);
    public static Color GetColor(string key) => Store.GetColor(key);
    public static void SetColor(string key, Color value) => Store.SetColor(key, value);
}
