using System.Globalization;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Game.BestTimes;

/// <summary>
/// Best times of the tracks, per car, in the records file's "tracks" table: the time in seconds
/// (lower is better) with the run's ghost as the record's data. Keys are
/// <c>PLACE TRACK/CAR</c>: "city Time_Race_Track 0/Sprout", "circuit lap/Sprout".
/// </summary>
public static class TrackRecords
{
    public const string Table = "tracks";

    public static string Key(string place, string track, string car) => $"{place} {track}/{car}";

    public static bool TryGetBest(string key, out double seconds)
    {
        seconds = 0;
        if (!Records.TryGet(Table, key, out var record) || !double.IsFinite(record.Score) || record.Score <= 0) return false;
        seconds = record.Score;
        return true;
    }

    /// <summary>Keeps the run when it beats the kept best (or there is none): true for a new best.</summary>
    public static bool Offer(string key, double seconds, GhostRun? ghost)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return false;
        // Packing the ghost copies the whole run: only a time that is kept is worth it (a lap that is no best costs nothing).
        if (Records.TryGet(Table, key, out var kept) && !RecordStore.IsBetter(seconds, kept.Score, RecordOrder.LowerIsBetter)) return false;
        byte[]? data = ghost is { Count: > 1 } ? ghost.Encode(key) : null;
        if (data is { Length: > RecordEntry.MaxDataBytes }) data = null;
        return Records.Offer(Table, key, new RecordEntry(seconds, 0, data), RecordOrder.LowerIsBetter);
    }

    /// <summary>The best run's ghost, or null; one that cannot be read or is another's is left aside with a log line.</summary>
    public static GhostRun? Ghost(string key)
    {
        if (!Records.TryGet(Table, key, out var record) || record.Data is not { } data) return null;
        var run = GhostRun.Decode(data, key, out string problem);
        if (run == null) Log.Warning($"The ghost of \"{key}\" is ignored: {problem}");
        return run;
    }

    /// <summary>Minutes and seconds, as the offer shows a best time ("01:12").</summary>
    public static string Format(double seconds)
    {
        int whole = WholeSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}");
    }

    /// <summary>The whole seconds <see cref="Format"/> shows.</summary>
    public static int WholeSeconds(double seconds) => (int)Math.Floor(Math.Clamp(seconds, 0, int.MaxValue));
}
