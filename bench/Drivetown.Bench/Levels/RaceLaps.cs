using Drivetown.Game.AI;

namespace Drivetown.Bench.Levels;

/// <summary>The time each car of a race finished each of its laps, for telling a rival's own pace from being held up.</summary>
internal sealed class RaceLaps
{
    private readonly Dictionary<RaceEntrant, List<float>> _laps = new();

    public void Note(RacePositions race, float now)
    {
        foreach (var e in race.Entrants)
        {
            if (!_laps.TryGetValue(e, out var times)) _laps[e] = times = new List<float>();
            if (e.Laps > times.Count) times.Add(now);
        }
    }

    /// <summary>" (163 km/h car, laps 81 s 78 s, put back 1 time(s))": the car's top speed, each lap's own time and how often its driver was put back on the line.</summary>
    public string Of(RaceEntrant e)
    {
        var times = _laps.GetValueOrDefault(e) ?? [];
        var each = times.Select((t, i) => $"{t - (i > 0 ? times[i - 1] : 0f):0} s");
        string resets = e.Driver is { Resets: > 0 } d ? $", put back {d.Resets} time(s)" : "";
        return $" ({e.Car.Profile.TopSpeedKmh:0} km/h car, laps {string.Join(" ", each)}{resets})";
    }
}
