using Drivetown.Engine.Core;

namespace Drivetown.Engine.Storage;

/// <summary>
/// The saved game: typed values by key (32-bit integers, lists of booleans, colours) read
/// without a default. Reading a key that is absent throws <see cref="SaveKeyMissingException"/>;
/// reading it as another type throws <see cref="SaveTypeMismatchException"/>. Writing replaces
/// the value and its type. Changes are kept in memory until <see cref="Flush"/>. Main thread only.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.json";
    private const string Label = "save";
    private static readonly StoredType[] s_types = { StoredType.Int, StoredType.Bools, StoredType.Color };

    private readonly StoreFile _file;

    private SaveFileStore(StoreFile file) => _file = file;

    /// <summary>Opens the store kept in <paramref name="path"/>; an unreadable file is moved aside and the store starts empty.</summary>
    public static SaveFileStore Open(string path) => new(StoreFile.Open(path, Label, s_types));

    /// <summary>A store that is never written to disk (headless runs and tests).</summary>
    public static SaveFileStore InMemory() => new(StoreFile.InMemory(Label, s_types));

    public string? FilePath => _file.Path;
    public bool IsDirty => _file.IsDirty;

    public bool HasKey(string key) => _file.Contains(key);

    public int GetInt(string key) => Get(key, StoredType.Int).Int;

    /// <summary>The integer saved under <paramref name="key"/>; false when the key is absent or holds another type.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = TryGet(key, StoredType.Int, out var stored);
        value = stored.Int;
        return found;
    }

    /// <summary>A copy of the list saved under <paramref name="key"/>; false when the key is absent or holds another type.</summary>
    public bool TryGetBools(string key, out bool[] values)
    {
        bool found = TryGet(key, StoredType.Bools, out var stored);
        values = found ? (bool[])stored.Bools!.Clone() : [];
        return found;
    }

    /// <summary>The colour saved under <paramref name="key"/>; false when the key is absent or holds another type.</summary>
    public bool TryGetColor(string key, out Color value)
    {
        bool found = TryGet(key, StoredType.Color, out var stored);
        value = stored.Color;
        return found;
    }

    /// <summary>The type of the value under <paramref name="key"/> in words ("an integer", "a colour"), or null when absent: for messages.</summary>
    public string? Describe(string key) => _file.TryGet(key, out var value) ? value.Type.Describe() : null;

    public void SetInt(string key, int value) => _file.Set(key, StoredValue.Of(value));

    /// <summary>A copy of the saved list: changing it changes nothing saved until it is set again.</summary>
    public bool[] GetBools(string key) => (bool[])Get(key, StoredType.Bools).Bools!.Clone();

    /// <summary>Saves a copy of <paramref name="values"/>.</summary>
    public void SetBools(string key, ReadOnlySpan<bool> values) => _file.Set(key, StoredValue.Of(values.ToArray()));

    public Color GetColor(string key) => Get(key, StoredType.Color).Color;

    /// <summary>Throws <see cref="ArgumentException"/> for a colour with a channel that is not a finite number.</summary>
    public void SetColor(string key, Color value)
    {
        if (!value.IsFinite) throw new ArgumentException($"The colour for saved value '{key}' has a channel that is not a number: {value}.", nameof(value));
        _file.Set(key, StoredValue.Of(value));
    }

    /// <summary>Writes the file if anything changed; false if the write failed (it is retried at the next flush).</summary>
    public bool Flush() => _file.Flush();

    /// <summary>The end-of-frame flush: waits a little after a failed write before trying again.</summary>
    internal bool FlushWhenDue() => _file.FlushWhenDue();

    private bool TryGet(string key, StoredType type, out StoredValue value)
    {
        if (_file.TryGet(key, out value) && value.Type == type) return true;
        value = default;
        return false;
    }

    private StoredValue Get(string key, StoredType type)
    {
        if (!_file.TryGet(key, out var value)) throw new SaveKeyMissingException(key);
        if (value.Type != type) throw new SaveTypeMismatchException(key, type, value.Type);
        return value;
    }
}
