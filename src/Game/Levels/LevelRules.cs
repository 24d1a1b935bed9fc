/*
 * Vets a levels file after it has been read into objects and words each fault as a line for the
 * log. LevelCatalogue calls Check first: a single line from it makes the catalogue refuse the
 * whole file and use its built-in levels. Only when Check returns nothing does it call
 * DropBadPaces, which repairs the data in place instead of refusing it. A bad opponentPace
 * therefore belongs to DropBadPaces alone, and a rule added to Check costs the player the entire
 * file when it is broken.
 */
using System.Globalization;

namespace Drivetown.Game.Levels;

/// <summary>
/// Checks a set of levels against what the game needs: the levels numbered 1 to
/// <see cref="LevelCount"/> in order, each with all four places, sensible times, an objective text
/// and a goal the place can hold. Each problem is one line that names the entry.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Also the number of levels LevelCatalogue.BuiltIn makes, so the fallback set and the check on
    /// the file change together.
    /// </summary>
    public const int LevelCount = 10;
    public const float MinSeconds = 20f;
    public const float MaxSeconds = 1800f;
    public const int MaxOpponents = 5;
    public const int MaxObjectiveLength = 160;
    public const float MaxRunUp = 400f;

    /// <summary>
    /// Changes nothing in the data and carries on after a problem, so one pass reports as many
    /// faults as it can. An empty list means the levels can be used.
    /// </summary>
    public static IReadOnlyList<string> Check(LevelsFileData data)
    {
        var problems = new List<string>();
        if (data.levels.Count != LevelCount)
            problems.Add($"levels: {data.levels.Count} levels; the level screen shows {LevelCount}");
        for (int i = 0; i < data.levels.Count; i++)
        {
            var level = data.levels[i];
            string name = $"level {Number(level.number)}";
            // Comparing with the index catches gaps, repeats and wrong order at once: numbers 1,
            // 2, 4 report levels[2] as "numbered 4".
            if (level.number != i + 1) problems.Add($"levels[{i}]: numbered {level.number}; the levels run 1 to {LevelCount} in order");
            foreach (var place in LevelPlaces.All)
            {
                var info = level.In(place);
                if (info is null) problems.Add($"{name}: no \"{place}\" entry; every level needs city, drift, country and circuit");
                else CheckPlace($"{name} {place}", place, info, problems);
            }
        }
        return problems;
    }

    /// <summary>
    /// Drops every opponents' pace that cannot be used (outside 0 to 1, or in a place with no
    /// opponents), so that race drives at the circuit's usual pace instead of the whole file being
    /// refused; one line per pace dropped.
    /// </summary>
    public static IReadOnlyList<string> DropBadPaces(LevelsFileData data)
    {
        var dropped = new List<string>();
        foreach (var level in data.levels)
            foreach (var place in LevelPlaces.All)
            {
                // Skips both a place with no entry and a pace left unset, so what follows has a
                // real number in pace.
                if (level.In(place) is not { opponentPace: { } pace } info) continue;
                string name = $"level {Number(level.number)} {place}";
                if (!(pace >= 0f && pace <= 1f)) dropped.Add($"{name}: opponentPace {Number(pace)}: use 0 to 1; the usual pace is used");
                else if (info.levelOpponents < 1) dropped.Add($"{name}: opponentPace {Number(pace)} but no levelOpponents to drive it; left out");
                else continue;
                // Reached only from the two bad cases, as a usable pace has already continued.
                // LevelInfo is a class, so this alters the loaded level itself.
                info.opponentPace = null;
            }
        return dropped;
    }

    private static void CheckPlace(string name, LevelPlace place, LevelInfo info, List<string> problems)
    {
        // The range is written as a negated "inside" test because NaN fails every comparison: it
        // is reported here, whereas "below or above" would let it pass.
        if (!(info.levelTime >= MinSeconds && info.levelTime <= MaxSeconds))
            problems.Add($"{name}: levelTime {Number(info.levelTime)}: use {MinSeconds} to {MaxSeconds} seconds");
        if (string.IsNullOrWhiteSpace(info.levelObjective)) problems.Add($"{name}: levelObjective is empty; the objective screen shows it");
        else if (info.levelObjective.Length > MaxObjectiveLength) problems.Add($"{name}: levelObjective is {info.levelObjective.Length} characters; at most {MaxObjectiveLength} fit the screen");
        else if (ObjectiveText.Problem(info.levelObjective) is { } braces) problems.Add($"{name}: levelObjective: {braces}");
        if (info.playerPos is null) problems.Add($"{name}: playerPos is null; leave it \"\" for a spawn point");
        if (!(info.runUp >= 0f && info.runUp <= MaxRunUp)) problems.Add($"{name}: runUp {Number(info.runUp)}: use 0 to {MaxRunUp} metres");
        if (!info.isCarLevel) problems.Add($"{name}: isCarLevel is false; every level is driven in a car");
        // The range comes first, so 7 opponents in the city give the range line only, while 3 give
        // the circuit line.
        if (info.levelOpponents < 0 || info.levelOpponents > MaxOpponents)
            problems.Add($"{name}: levelOpponents {info.levelOpponents}: use 0 to {MaxOpponents}");
        else if (info.levelOpponents > 0 && place != LevelPlace.circuit)
            problems.Add($"{name}: levelOpponents {info.levelOpponents}: opponents race on the circuit only");

        var g = info.goal;
        if (g is null)
        {
            problems.Add($"{name}: no goal");
            // Everything below reads the goal, so a missing one ends the checks of this place.
            return;
        }
        // Spare and lapTime only qualify other targets, so a goal holding nothing else still
        // counts as empty.
        if (g.IsEmpty) problems.Add($"{name}: the goal names no target (timeRush, checkpoints, fares, cameras, bays, coins, drift, laps or position)");
        foreach (var (field, value) in new (string, float)[]
                 { ("timeRush", g.timeRush), ("spare", g.spare), ("checkpoints", g.checkpoints), ("fares", g.fares), ("cameras", g.cameras),
                   ("bays", g.bays), ("coins", g.coins), ("drift", g.drift), ("laps", g.laps), ("lapTime", g.lapTime), ("position", g.position) })
        {
            if (!(value >= 0f) || float.IsInfinity(value)) problems.Add($"{name}: goal.{field} {Number(value)} must be 0 or more");
        }
        if (g.spare > 0f && g.timeRush <= 0) problems.Add($"{name}: goal.spare needs a timeRush to be spared on");
        // Equality is refused too: a spare of 60 in a 60 second level is reported.
        if (g.spare >= info.levelTime) problems.Add($"{name}: goal.spare {Number(g.spare)} is not less than the level's time");
        if (g.lapTime > 0f && g.laps <= 0) problems.Add($"{name}: goal.lapTime needs laps to time");

        bool missions = g.timeRush > 0 || g.checkpoints > 0 || g.fares > 0 || g.cameras > 0 || g.bays > 0 || g.coins > 0;
        switch (place)
        {
            case LevelPlace.circuit:
                if (missions || g.drift > 0) problems.Add($"{name}: the circuit has no missions or drift score; use laps, lapTime and position");
                if (g.position > 0)
                {
                    // With 3 opponents there are 4 cars, so position 3 is the weakest goal
                    // allowed; 4 would be met by coming last.
                    if (info.levelOpponents < 1) problems.Add($"{name}: goal.position needs levelOpponents to race against");
                    else if (g.position > info.levelOpponents) problems.Add($"{name}: goal.position {g.position} of {info.levelOpponents + 1} cars is met by finishing last; use 1 to {info.levelOpponents}");
                    if (g.laps < 1) problems.Add($"{name}: goal.position needs laps: how long the race is");
                    // LevelProgress ignores timed laps when a position is the goal, so a lapTime
                    // would have no effect there.
                    if (g.lapTime > 0f) problems.Add($"{name}: goal.position and goal.lapTime cannot be combined");
                }
                else if (info.levelOpponents > 0) problems.Add($"{name}: levelOpponents {info.levelOpponents} but no goal.position to race for");
                break;
            // Missions are allowed beside drift points here; only the circuit's targets are
            // refused.
            case LevelPlace.drift:
                if (g.laps > 0 || g.position > 0) problems.Add($"{name}: laps and position are for the circuit");
                break;
            default:
                if (g.drift > 0) problems.Add($"{name}: goal.drift is scored in the drift world only");
                if (g.laps > 0 || g.position > 0) problems.Add($"{name}: laps and position are for the circuit");
                break;
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine; 1.23456 is shown as
    /// 1.235 and 20 as 20.
    /// </summary>
    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
