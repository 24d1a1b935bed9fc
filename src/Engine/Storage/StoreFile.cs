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
/// <c>NAME.corrupt-&lt;UTC time&gt;</c>, never written over, and the store starts empty; a file
/// with some unreadable entries is moved aside the same way and the readable ones are kept.
/// Anything but a plain file in its place (a folder, a link, a pipe) is left alone and not written.
/// Main thread only.
/// </summary>
internal sealed class StoreFile
{
    private const int Version = 1;

    /// <summary>The game's stores are a few kilobytes; anything far larger is not one of them.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>After a failed write the end-of-frame flush waits this long before trying again.</summary>
    public const int RetryDelayMs = 2000;


    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly StoredType[] _allowed;
    private readonly string _label;
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _writable;
    private string? _lastFailure;
    private long _retryAtMs;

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
    /// stay in memory and a later flush tries again. Returns false when the write failed.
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
            AtomicFile.TryDelete(_tempPath!);
            _retryAtMs = Environment.TickCount64 + RetryDelayMs;
            var kind = PlainFile.Inspect(_path!);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                // Not a passing trouble: trying again every frame would only churn the disk.
                _writable = false;
                IsDirty = false;
                Log.Error($"The {_label} file {_path} cannot be written: it is now {kind.Describe()}. It is left alone and nothing more is saved to it this time.");
                return false;
            }
            // Log each kind of failure once, not once a try.
            if (e.Message != _lastFailure) Log.Error($"The {_label} file {_path} cannot be written: {MessageText.Reason(e.Message)}. Changes are kept and written when possible.");
            _lastFailure = e.Message;
            return false;
        }
    }

    /// <summary>The end-of-frame flush: like <see cref="Flush"/>, but after a failed write it waits <see cref="RetryDelayMs"/> before trying again.</summary>
    public bool FlushWhenDue()
    {
        if (_lastFailure != null && Environment.TickCount64 < _retryAtMs) return false;
        return Flush();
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
        var kind = PlainFile.Inspect(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            LeaveAlone($"it is {kind.Describe()}, not a plain file");
            return;
        }

        var bytes = PlainFile.TryReadBounded(path, MaxFileBytes, out string? problem);
        if (bytes is null)
        {
            if (problem is not null) KeepAside(problem);
            return;
        }

        List<(string Entry, string Why)> dropped;
        try
        {
            dropped = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            KeepAside(e.Message);
            return;
        }
        if (dropped.Count > 0) KeepAsidePartly(dropped);
    }

    /// <summary>Reads the values; returns the entries left out, each with what is wrong with it. Throws when the file as a whole is unreadable.</summary>
    private List<(string Entry, string Why)> Parse(byte[] bytes)
    {
        using var doc = StoreDocument.Parse(bytes);
        var values = StoreDocument.Section(doc.RootElement, Version, "values");

        var dropped = new List<(string, string)>();
        int position = 0;
        foreach (var entry in values.EnumerateObject())
        {
            position++;
            string key;
            try
            {
                key = entry.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add(($"entry {position}", "its name is not valid text"));
                continue;
            }
            try
            {
                _values[key] = ParseEntry(entry.Value);
            }
            catch (InvalidDataException e)
            {
                dropped.Add(($"'{MessageText.Quote(key)}'", e.Message));
            }
            catch (InvalidOperationException)
            {
                // The parser decodes strings only when they are read: invalid UTF-8 or half a character pair.
                dropped.Add(($"'{MessageText.Quote(key)}'", "it holds text that is not valid"));
            }
        }
        return dropped;
    }

    private StoredValue ParseEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var value))
            throw new InvalidDataException("it is not of the form {\"type\": ..., \"value\": ...}");

        string typeName = typeElement.GetString()!;
        if (!StoredTypeNames.TryParse(typeName, out var type) || Array.IndexOf(_allowed, type) < 0)
            throw new InvalidDataException($"it has the type \"{MessageText.Quote(typeName)}\", which this file cannot hold");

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
        throw new InvalidDataException($"it does not hold {type.Describe()}: {MessageText.Quote(value.GetRawText())}");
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

    /// <summary>Something other than a plain file stands where the file should be: it is neither read nor replaced.</summary>
    private void LeaveAlone(string reason)
    {
        _writable = false;
        StartupProblems.Report($"The {_label} file {_path} is left alone: {reason}. The game starts from defaults and saves nothing to it this time.");
    }

    /// <summary>Moves an unreadable file out of the way so that it is never written over, and tells the player.</summary>
    private void KeepAside(string reason)
    {
        // A parser's message can quote the broken text, line breaks and the rest of the file included: keep the notice one short line.
        reason = MessageText.Reason(reason);
        string path = _path!;
        if (AtomicFile.KeepAside(path, copy: false, out string? failure) is { } target)
            StartupProblems.Report($"The {_label} file {path} could not be read ({reason}). It was kept as {target} and the game starts from defaults.");
        else
        {
            _writable = false;
            StartupProblems.Report($"The {_label} file {path} could not be read ({reason}) and could not be moved aside ({failure}). The game starts from defaults and saves nothing to it this time, so that it is not lost.");
        }
    }

    /// <summary>
    /// Some entries could not be read: the rest are kept, the file as it was is kept aside, and the
    /// readable entries are written back at the next flush.
    /// </summary>
    private void KeepAsidePartly(List<(string Entry, string Why)> dropped)
    {
        string path = _path!;
        foreach (var (entry, why) in dropped) Log.Error($"The {_label} file {path}: entry {entry} is left out: {MessageText.Reason(why)}.");
        string which = string.Join(", ", dropped.Take(3).Select(d => d.Entry)) + (dropped.Count > 3 ? $" and {dropped.Count - 3} more" : "");
        string entries = dropped.Count == 1 ? "1 entry" : $"{dropped.Count} entries";
        if (AtomicFile.KeepAside(path, copy: false, out string? failure) is { } target)
        {
            IsDirty = true;
            StartupProblems.Report($"The {_label} file {path} had {entries} that could not be read ({which}); they were left out and the rest is kept. The file as it was is kept as {target}.");
        }
        else
        {
            _writable = false;
            StartupProblems.Report($"The {_label} file {path} had {entries} that could not be read ({which}) and could not be moved aside ({failure}). The rest is used, and nothing is saved to it this time, so that it is not lost.");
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
