namespace Drivetown.Game.Levels;

/// <summary>
/// What completes a level: every target above 0 must be met before the time is up. The mission
/// targets count what the world already holds (time rushes, checkpoint collects, taxi fares,
/// paying speed-camera passes, parked bays, coins earned); the drift world counts drift points,
/// the circuit laps under a time or a finishing position against the opponents.
/// </summary>
public sealed class LevelGoal
{
    /// <summary>Time rushes to finish.</summary>
    public int timeRush;

    /// <summary>Seconds a time rush must have left on its own clock when it is finished.</summary>
    public float spare;

    /// <summary>Checkpoint collects to finish.</summary>
    public int checkpoints;

    /// <summary>Taxi fares to drop off.</summary>
    public int fares;

    /// <summary>Paying speed-camera passes.</summary>
    public int cameras;

    /// <summary>Bays to park in.</summary>
    public int bays;

    /// <summary>Coins to earn during the level.</summary>
    public int coins;

    /// <summary>Drift points to score during the level.</summary>
    public int drift;

    /// <summary>Laps of the circuit to drive; with <see cref="lapTime"/> only laps faster than it count, with <see cref="position"/> the race is this long.</summary>
    public int laps;

    /// <summary>Seconds a lap must take at most to count; 0 for any lap.</summary>
    public float lapTime;

    /// <summary>The position to finish the race in, or better, against the level's opponents.</summary>
    public int position;

    /// <summary>True when the goal names no target at all.</summary>
    public bool IsEmpty => timeRush <= 0 && checkpoints <= 0 && fares <= 0 && cameras <= 0 && bays <= 0 && coins <= 0 && drift <= 0 && laps <= 0 && position <= 0;

    /// <summary>Whether reaching the goal needs the time rush, checkpoint collect or taxi start points of the world.</summary>
    public bool Needs(Foundation.Mission_Type kind) => kind switch
    {
        Foundation.Mission_Type.time => timeRush > 0 || coins > 0,
        Foundation.Mission_Type.checkpointcollect => checkpoints > 0 || coins > 0,
        Foundation.Mission_Type.taxi => fares > 0 || coins > 0,
        Foundation.Mission_Type.speedcam => cameras > 0 || coins > 0,
        _ => false,
    };
}
