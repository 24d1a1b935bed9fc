namespace Drivetown.Engine.Storage;

/// <summary>
/// Settings and small counters: 32-bit integers and strings by key, each read given its own
/// default. Reads never fail: an absent key, or one holding the other type, yields the default.
/// Changes are kept in memory until <see cref="Flush"/>. Main thread only.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const string Label = "preferences";
    private static readonly StoredType[] s_types = { StoredType.Int, StoredType.String };

    private readonly StoreFile _file;

    private PreferencesStore(StoreFile file) => _file = file;

    /// <summary>Opens the store kept in <paramref name="path"/>; an unreadable file is moved aside and the store starts empty.</summary>
    public static PreferencesStore Open(string path) => new(StoreFile.Open(path, Label, s_types));

    /// <summary>A store that is never written to disk (headless runs and tests).</summary>
    public static PreferencesStore InMemory() => new(StoreFile.InMemory(Label, s_types));

    public string? FilePath => _file.Path;
    public bool IsDirty => _file.IsDirty;

    public bool HasKey(string key) => _file.Contains(key);

    public int GetInt(string key, int defaultValue) =>
        _file.TryGet(key, out var v) && v.Type == StoredType.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => _file.Set(key, StoredValue.Of(value));

    public string GetString(string key, string defaultValue) =>
        _file.TryGet(key, out var v) && v.Type == StoredType.String ? v.Text! : defaultValue;

    /// <summary>Throws <see cref="ArgumentException"/> for a null string or one with a broken character, which no file could hold.</summary>
    public void SetString(string key, string value)
    {
        StoreFile.RequireWritableText(key, value, nameof(value));
        _file.Set(key, StoredValue.Of(value));
    }

    /// <summary>Writes the file if anything changed; false if the write failed (it is retried at the next flush).</summary>
    public bool Flush() => _file.Flush();

    /// <summary>The end-of-frame flush: waits a little after a failed write before trying again.</summary>
    internal bool FlushWhenDue() => _file.FlushWhenDue();
}
