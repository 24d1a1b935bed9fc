using System.Buffers;
using System.Text.Json;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// Best results, kept in named tables of records by key, in one file:
/// <c>{"version": 1, "tables": {TABLE: {KEY: {"score": S, "stars": N, "data": BASE64}}}}</c>.
/// Writes stay in memory until <see cref="Flush"/>, which replaces the file atomically as the
/// stores do. A file that cannot be read at all is moved aside to <c>NAME.corrupt-&lt;UTC time&gt;</c>
/// and the records start empty; a readable file with some bad entries keeps the good ones, and a
/// copy of the whole file is kept aside first so that the bad ones are not lost when it is next
/// written. Each problem is one log line. Main thread only.
/// </summary>
public sealed class RecordStore
{
    public const string FileName = "records.json";
    private const int Version = 1;

    /// <summary>Room for the ghost data of many tracks; anything far larger is not a records file.</summary>
    public const int MaxFileBytes = 64 << 20;

    private readonly Dictionary<string, Dictionary<string, RecordEntry>> _tables = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _writable;
    private string? _lastFailure;
    private long _retryAtMs;

    private RecordStore(string? path)
    {
        _path = path;
        _writable = path is not null;
    }

    /// <summary>Reads the file at <paramref name="path"/> if there is one. Never throws for what the file holds.</summary>
    public static RecordStore Open(string path)
    {
        var store = new RecordStore(path);
        store.Load();
        return store;
    }

    /// <summary>Records that are never written to disk (headless runs and tests).</summary>
    public static RecordStore InMemory() => new(null);

    public string? FilePath => _path;

    /// <summary>True when records changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    public bool TryGet(string table, string key, out RecordEntry record)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        record = default;
        return _tables.TryGetValue(table, out var entries) && entries.TryGetValue(key, out record);
    }

    /// <summary>Keeps <paramref name="record"/> under <paramref name="key"/> whatever was there. Throws <see cref="ArgumentException"/> for a record no file could hold.</summary>
    public void Set(string table, string key, RecordEntry record)
    {
        Check(table, key, record);
        if (!_tables.TryGetValue(table, out var entries)) _tables[table] = entries = new Dictionary<string, RecordEntry>(StringComparer.Ordinal);
        // The store keeps its own copy of the data: the caller may reuse its buffer.
        entries[key] = record.Data is null ? record : record with { Data = (byte[])record.Data.Clone() };
        IsDirty = true;
    }

    /// <summary>
    /// Keeps <paramref name="candidate"/> only when there is no record under <paramref name="key"/>
    /// yet or its score is better than the kept one's (an equal score keeps the old record).
    /// True when it was kept: a new best.
    /// </summary>
    public bool Offer(string table, string key, RecordEntry candidate, RecordOrder order)
    {
        if (TryGet(table, key, out var kept) && !IsBetter(candidate.Score, kept.Score, order))
        {
            Check(table, key, candidate);
            return false;
        }
        Set(table, key, candidate);
        return true;
    }

    public static bool IsBetter(double score, double than, RecordOrder order) =>
        order == RecordOrder.LowerIsBetter ? score < than : score > than;

    public bool Remove(string table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        if (!_tables.TryGetValue(table, out var entries) || !entries.Remove(key)) return false;
        if (entries.Count == 0) _tables.Remove(table);
        IsDirty = true;
        return true;
    }

    /// <summary>The keys of <paramref name="table"/>, in no particular order; empty for a table with no records.</summary>
    public IReadOnlyCollection<string> Keys(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return _tables.TryGetValue(table, out var entries) ? entries.Keys : Array.Empty<string>();
    }

    /// <summary>
    /// Writes the file if anything changed. A failure is logged once, the records stay in memory and
    /// the next flush tries again. False when the write failed.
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
            _buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true })) WriteJson(writer);
            AtomicFile.Replace(_path!, _buffer.WrittenSpan);
            IsDirty = false;
            if (_lastFailure != null) Log.Info($"The records file {_path} is written again.");
            _lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.TryDelete(_path! + ".tmp");
            _retryAtMs = Environment.TickCount64 + StoreFile.RetryDelayMs;
            if (e.Message != _lastFailure) Log.Error($"The records file {_path} cannot be written: {MessageText.Reason(e.Message)}. Records are kept and written when possible.");
            _lastFailure = e.Message;
            return false;
        }
    }

    /// <summary>The end-of-frame flush: after a failed write it waits a little before trying again.</summary>
    internal bool FlushWhenDue()
    {
        if (_lastFailure != null && Environment.TickCount64 < _retryAtMs) return false;
        return Flush();
    }

    private static void Check(string table, string key, RecordEntry record)
    {
        StoreFile.RequireWritableText(table, table, nameof(table));
        StoreFile.RequireWritableText(key, key, nameof(key));
        if (!double.IsFinite(record.Score)) throw new ArgumentException($"The record '{table}/{key}' has a score that is not a number: {record.Score}.", nameof(record));
        if (record.Stars is < 0 or > RecordEntry.MaxStars) throw new ArgumentException($"The record '{table}/{key}' has {record.Stars} stars; 0 to {RecordEntry.MaxStars} can be kept.", nameof(record));
        if (record.Data is { Length: > RecordEntry.MaxDataBytes }) throw new ArgumentException($"The record '{table}/{key}' carries {record.Data.Length} bytes of data; at most {RecordEntry.MaxDataBytes} can be kept.", nameof(record));
    }

    private void Load()
    {
        string path = _path!;
        var kind = PlainFile.Inspect(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            _writable = false;
            StartupProblems.Report($"The records file {path} is left alone: it is {kind.Describe()}, not a plain file. The records start empty and none is saved to it this time.");
            return;
        }
        var bytes = PlainFile.TryReadBounded(path, MaxFileBytes, out string? readProblem);
        if (bytes is null)
        {
            if (readProblem is not null) Unreadable(readProblem);
            return;
        }

        var bad = new List<string>();
        try
        {
            Parse(bytes, bad);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            _tables.Clear();
            Unreadable(e.Message);
            return;
        }
        if (bad.Count == 0) return;

        string? aside = AtomicFile.KeepAside(path, copy: true, out string? failure);
        if (aside is null) _writable = false;
        foreach (string problem in bad) Log.Error($"The records file {path}: {problem}; that record is left out.");
        StartupProblems.Report(aside is null
            ? $"The records file {path} has {bad.Count} broken record(s), left out; it could not be copied aside ({failure}), so no record is saved to it this time."
            : $"The records file {path} has {bad.Count} broken record(s), left out; the whole file was copied to {aside}.");
    }

    private void Unreadable(string reason)
    {
        reason = MessageText.Reason(reason);
        string path = _path!;
        if (AtomicFile.KeepAside(path, copy: false, out string? failure) is { } target)
        {
            StartupProblems.Report($"The records file {path} could not be read ({reason}). It was kept as {target} and the records start empty.");
        }
        else
        {
            _writable = false;
            StartupProblems.Report($"The records file {path} could not be read ({reason}) and could not be moved aside ({failure}). The records start empty and none is saved to it this time, so that it is not lost.");
        }
    }

    private void Parse(byte[] bytes, List<string> bad)
    {
        using var doc = StoreDocument.Parse(bytes);
        var tables = StoreDocument.Section(doc.RootElement, Version, "tables");

        foreach (var table in tables.EnumerateObject())
        {
            if (table.Value.ValueKind != JsonValueKind.Object)
            {
                bad.Add($"the table '{table.Name}' is not an object");
                continue;
            }
            foreach (var entry in table.Value.EnumerateObject())
            {
                if (TryParseRecord(entry.Value, out var record, out string? why)) Put(table.Name, entry.Name, record);
                else bad.Add($"the record '{table.Name}/{entry.Name}' {why}");
            }
        }
    }

    private void Put(string table, string key, RecordEntry record)
    {
        if (!_tables.TryGetValue(table, out var entries)) _tables[table] = entries = new Dictionary<string, RecordEntry>(StringComparer.Ordinal);
        entries[key] = record;
    }

    private static bool TryParseRecord(JsonElement entry, out RecordEntry record, out string? why)
    {
        record = default;
        why = null;
        if (entry.ValueKind != JsonValueKind.Object) { why = "is not an object"; return false; }
        if (!entry.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number
            || !score.TryGetDouble(out double s) || !double.IsFinite(s)) { why = "has no score number"; return false; }
        int stars = 0;
        if (entry.TryGetProperty("stars", out var starsElement)
            && (starsElement.ValueKind != JsonValueKind.Number || !starsElement.TryGetInt32(out stars) || stars is < 0 or > RecordEntry.MaxStars))
        { why = $"has stars that are not a whole number from 0 to {RecordEntry.MaxStars}"; return false; }
        byte[]? data = null;
        if (entry.TryGetProperty("data", out var dataElement))
        {
            if (dataElement.ValueKind != JsonValueKind.String || !dataElement.TryGetBytesFromBase64(out data) || data.Length > RecordEntry.MaxDataBytes)
            { why = "has data that is not base64 text of at most 1 MiB"; return false; }
        }
        record = new RecordEntry(s, stars, data);
        return true;
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartObject("tables");
        foreach (var (table, entries) in _tables)
        {
            w.WriteStartObject(table);
            foreach (var (key, record) in entries)
            {
                w.WriteStartObject(key);
                w.WriteNumber("score", record.Score);
                w.WriteNumber("stars", record.Stars);
                if (record.Data is { } data) w.WriteBase64String("data", data);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
