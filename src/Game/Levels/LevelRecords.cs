using System.Globalization;
using Drivetown.Engine.Storage;

namespace Drivetown.Game.Levels;

/// <summary>The best result of each level in each place, in the records file's "levels" table under "PLACE/NUMBER" ("city/1").</summary>
public static class LevelRecords
{
    public const string Table = "levels";

    public static string Key(LevelPlace place, int number) => place + "/" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Keeps <paramref name="result"/> when it beats the kept one (or none is kept); true for a new best.</summary>
    public static bool Offer(LevelPlace place, int number, LevelResult result) =>
        Records.Offer(Table, Key(place, number), new RecordEntry(result.Score, result.Stars), result.Order);

    /// <summary>The stars of the best result, 0 when the level was never completed there.</summary>
    public static int Stars(LevelPlace place, int number) =>
        Records.TryGet(Table, Key(place, number), out var best) ? best.Stars : 0;

    public static bool TryGetBest(LevelPlace place, int number, out RecordEntry best) => Records.TryGet(Table, Key(place, number), out best);
}
