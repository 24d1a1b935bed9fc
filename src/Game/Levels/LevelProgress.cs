using System.Globalization;
using System.Text;

namespace Drivetown.Game.Levels;

/// <summary>
/// How far a running level is towards its goal: counts what the missions, the drift score and
/// the lap race report, says when the goal is met or can no longer be, and words the progress
/// for the display ("Cameras 1/3", "Fares 0/2", "Position 2/4"). The text is made again only when
/// a count changes.
/// </summary>
public sealed class LevelProgress
{
    private readonly LevelGoal _goal;
    private readonly int _opponents;
    private readonly StringBuilder _text = new();
    private string _shown = "";
    private bool _changed = true;

    public LevelProgress(LevelGoal goal, int opponents)
    {
        _goal = goal;
        _opponents = opponents;
    }

    public LevelGoal Goal => _goal;
    public int TimeRushes { get; private set; }
    public int Checkpoints { get; private set; }
    public int Fares { get; private set; }
    public int Cameras { get; private set; }
    public int Bays { get; private set; }
    public int Coins { get; private set; }
    public int Drift { get; private set; }

    /// <summary>Laps driven, and of them the ones that count (under the goal's lap time).</summary>
    public int Laps { get; private set; }
    public int CountedLaps { get; private set; }

    /// <summary>The player's place in the race (0 while nobody says), and the cars in it.</summary>
    public int Position { get; private set; }
    public int Racers => _opponents + 1;

    /// <summary>The position race is over: the player finished it.</summary>
    public bool RaceOver { get; private set; }

    /// <summary>Why the goal cannot be met any more, or null while it can.</summary>
    public string? FailReason { get; private set; }

    public bool IsMet =>
        FailReason is null
        && TimeRushes >= _goal.timeRush && Checkpoints >= _goal.checkpoints && Fares >= _goal.fares
        && Cameras >= _goal.cameras && Bays >= _goal.bays && Coins >= _goal.coins && Drift >= _goal.drift
        && (_goal.position > 0 ? RaceOver && Position >= 1 && Position <= _goal.position : CountedLaps >= _goal.laps);

    /// <summary>A time rush counts only with the goal's spare seconds left on its clock; a checkpoint collect always.</summary>
    public void TrackFinished(bool timed, float secondsLeft)
    {
        if (!timed) Checkpoints = Bump(Checkpoints);
        else if (secondsLeft >= _goal.spare) TimeRushes = Bump(TimeRushes);
    }

    public void FareDropped() => Fares = Bump(Fares);
    public void CameraPaid() => Cameras = Bump(Cameras);
    public void Parked() => Bays = Bump(Bays);

    public void CoinsEarned(int coins)
    {
        if (coins <= 0) return;
        Coins = (int)Math.Min((long)Coins + coins, int.MaxValue);
        _changed = true;
    }

    /// <summary>The drift points scored since the level began.</summary>
    public void DriftScore(int points)
    {
        points = Math.Max(points, 0);
        if (points == Drift) return;
        Drift = points;
        _changed = true;
    }

    /// <summary>A lap of the circuit was driven in <paramref name="seconds"/>.</summary>
    public void LapDriven(float seconds)
    {
        if (_goal.position > 0) return;
        Laps++;
        if (_goal.lapTime <= 0f || seconds <= _goal.lapTime) CountedLaps++;
        _changed = true;
    }

    /// <summary>The player's place and laps in the race against the opponents, while it runs.</summary>
    public void Standing(int position, int laps)
    {
        if (RaceOver || (position == Position && laps == Laps)) return;
        Position = position;
        Laps = laps;
        _changed = true;
    }

    /// <summary>The player crossed the finish of the race in <paramref name="place"/>: the goal is met or failed now.</summary>
    public void RaceFinished(int place)
    {
        if (RaceOver || _goal.position <= 0) return;
        RaceOver = true;
        Position = place;
        Laps = _goal.laps;
        _changed = true;
        if (!(place >= 1 && place <= _goal.position))
            FailReason ??= $"You finished {Ordinal(place)}: {Ordinal(_goal.position)} or better was needed.";
    }

    /// <summary>The race of the level was lost (off the track, too slow, too many shortcuts).</summary>
    public void RaceLost()
    {
        FailReason ??= "The race was lost.";
        _changed = true;
    }

    /// <summary>One line per target, "Cameras 1/3" and the like, joined by two spaces.</summary>
    public string Text
    {
        get
        {
            if (!_changed) return _shown;
            _changed = false;
            _text.Clear();
            Part("Time rushes", TimeRushes, _goal.timeRush);
            Part("Checkpoint runs", Checkpoints, _goal.checkpoints);
            Part("Fares", Fares, _goal.fares);
            Part("Cameras", Cameras, _goal.cameras);
            Part("Bays", Bays, _goal.bays);
            Part("Coins", Coins, _goal.coins);
            Part("Drift", Drift, _goal.drift);
            if (_goal.position > 0)
            {
                Part("Lap", Math.Min(Laps + 1, _goal.laps), _goal.laps);
                Part("Position", Position, Racers);
            }
            else Part("Laps", CountedLaps, _goal.laps);
            _shown = _text.ToString();
            return _shown;
        }
    }

    private void Part(string name, int done, int of)
    {
        if (of <= 0) return;
        if (_text.Length > 0) _text.Append("  ");
        _text.Append(name).Append(' ').Append(done.ToString(CultureInfo.InvariantCulture)).Append('/').Append(of.ToString(CultureInfo.InvariantCulture));
    }

    private int Bump(int count)
    {
        _changed = true;
        return count == int.MaxValue ? count : count + 1;
    }

    public static string Ordinal(int n) => n switch
    {
        <= 0 => "no place",
        _ when n % 100 is 11 or 12 or 13 => n.ToString(CultureInfo.InvariantCulture) + "th",
        _ => n.ToString(CultureInfo.InvariantCulture) + (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" },
    };
}
