using System.Buffers;
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// The typed values of one store and the file that keeps them:
/// <c>{"version": 1, "values": {KEY: {"type": T, "value": V}}}</c>.
/// Writes stay in memory until <see cref="Flush"/>, which replaces the file atomically (write
/// <c>NAME.tmp</c>, flush it to disk, rename it over the old file), so a crash at any moment leaves
/// either the old or the new file. A file that cannot be read is moved aside to
/// <c>NAME.corrupt-&lt;UTC time&gt;</c>, never written over, and the store starts empty.
/// Main thread only.
/// </summary>
internal sealed class StoreFile
{
    private const int Version = 1;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly StoredType[] _allowed;
    private readonly string _label;
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _writable;
    private string? _lastFailure;

    private StoreFile(string label, StoredType[] allowed, string? path)
    {
        _label = label;
        _allowed = allowed;
        _path = path;
        _tempPath = path is null ? null : path + ".tmp";
        _writable = path is not null;
    }

    /// <summary>Where the values are kept, or null for a store that lives in memory only.</summary>
    public string? Path => _path;

    /// <summary>True when values changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>False when an unreadable file could not be moved aside: nothing is written then, so it is not lost.</summary>
    public bool Persists => _writable;

    public static StoreFile InMemory(string label, StoredType[] allowed) => new(label, allowed, null);

    /// <summary>Reads the file at <paramref name="path"/> if there is one. Never throws for what the file holds.</summary>
    public static StoreFile Open(string path, string label, StoredType[] allowed)
    {
        var store = new StoreFile(label, allowed, path);
        store.Load();
        return store;
    }

    public bool TryGet(string key, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value);
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Set(string key, in StoredValue value)
    {
        RequireWritableText(key, key, "key");
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values if they changed. A failure (disk full, folder gone) is logged, the values
    /// stay in memory and the next flush tries again. Returns false when the write failed.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (!_writable)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            WriteAtomically();
            IsDirty = false;
            if (_lastFailure != null) Log.Info($"The {_label} file {_path} is written again.");
            _lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Log each kind of failure once, not once a frame.
            if (e.Message != _lastFailure) Log.Error($"The {_label} file {_path} cannot be written: {e.Message}. Changes are kept and written when possible.");
            _lastFailure = e.Message;
            AtomicFile.TryDelete(_tempPath!);
            return false;
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> for text a JSON file cannot hold (null or a lone surrogate).</summary>
    public static void RequireWritableText(string key, string text, string what)
    {
        ArgumentNullException.ThrowIfNull(text, what);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) throw new ArgumentException($"The {what} of saved value '{key}' holds a broken character and cannot be saved.", what);
        }
    }

    private void Load()
    {
        string path = _path!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside($"it cannot be opened: {e.Message}");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _values.Clear();
            KeepAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException("it has no version number");
        if (!version.TryGetInt32(out int v) || v != Version)
            throw new InvalidDataException($"its version {version.GetRawText()} is not {Version}");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("it has no \"values\" object");

        foreach (var entry in values.EnumerateObject())
            _values[entry.Name] = ParseEntry(entry.Name, entry.Value);
    }

    private StoredValue ParseEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var value))
            throw new InvalidDataException($"the entry '{key}' is not of the form {{\"type\": ..., \"value\": ...}}");

        string typeName = typeElement.GetString()!;
        if (!StoredTypeNames.TryParse(typeName, out var type) || Array.IndexOf(_allowed, type) < 0)
            throw new InvalidDataException($"the entry '{key}' has the type \"{typeName}\", which this file cannot hold");

        switch (type)
        {
            case StoredType.Int:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return StoredValue.Of(i);
                break;
            case StoredType.String:
                if (value.ValueKind == JsonValueKind.String) return StoredValue.Of(value.GetString()!);
                break;
            case StoredType.Bools:
                if (value.ValueKind == JsonValueKind.Array && TryReadBools(value, out var bools)) return StoredValue.Of(bools);
                break;
            case StoredType.Color:
                if (value.ValueKind == JsonValueKind.Array && TryReadColor(value, out var color)) return StoredValue.Of(color);
                break;
        }
        throw new InvalidDataException($"the entry '{key}' does not hold {type.Describe()}: {Shorten(value.GetRawText())}");
    }

    private static bool TryReadBools(JsonElement array, out bool[] bools)
    {
        bools = new bool[array.GetArrayLength()];
        int n = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            bools[n++] = item.ValueKind == JsonValueKind.True;
        }
        return true;
    }

    private static bool TryReadColor(JsonElement array, out Color color)
    {
        color = default;
        if (array.GetArrayLength() != 4) return false;
        Span<float> c = stackalloc float[4];
        int n = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out c[n]) || !float.IsFinite(c[n])) return false;
            n++;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";

    /// <summary>Moves an unreadable file out of the way so that it is never written over, and tells the player.</summary>
    private void KeepAside(string reason)
    {
        reason = AtomicFile.OneLine(reason);
        string path = _path!;
        if (AtomicFile.KeepAside(path, copy: false, out string? failure) is { } target)
        {
            StartupProblems.Report($"The {_label} file {path} could not be read ({reason}). It was kept as {target} and the game starts from defaults.");
        }
        else
        {
            _writable = false;
            StartupProblems.Report($"The {_label} file {path} could not be read ({reason}) and could not be moved aside ({failure}). The game starts from defaults and saves nothing to it this time, so that it is not lost.");
        }
    }

    private void WriteAtomically()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_buffer);
        WriteJson(_writer);
        _writer.Flush();

        AtomicFile.Replace(_path!, _buffer.WrittenSpan);
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartObject("values");
        foreach (var (key, value) in _values)
        {
            w.WriteStartObject(key);
            w.WriteString("type", value.Type.FileName());
            w.WritePropertyName("value");
            switch (value.Type)
            {
                case StoredType.Int:
                    w.WriteNumberValue(value.Int);
                    break;
                case StoredType.String:
                    w.WriteStringValue(value.Text);
                    break;
                case StoredType.Bools:
                    w.WriteStartArray();
                    foreach (bool b in value.Bools!) w.WriteBooleanValue(b);
                    w.WriteEndArray();
                    break;
                case StoredType.Color:
                    w.WriteStartArray();
                    w.WriteNumberValue(value.Color.R);
                    w.WriteNumberValue(value.Color.G);
                    w.WriteNumberValue(value.Color.B);
                    w.WriteNumberValue(value.Color.A);
                    w.WriteEndArray();
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
