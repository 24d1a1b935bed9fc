using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;

namespace Drivetown.Game.AI;

/// <summary>
/// What the autopilot goes for in free roam: the kinds of mission whose offers it takes, speed
/// cameras, parking bays. A running level asks for what its goal still lacks; without one the goal
/// set by the command decides.
/// </summary>
public readonly record struct AutopilotWants(bool TimeRush, bool Checkpoints, bool Taxi, bool Cameras, bool Bays)
{
    /// <summary>Whether an offer of <paramref name="kind"/> is taken.</summary>
    public bool Takes(Mission_Type kind) => kind switch
    {
        Mission_Type.time => TimeRush,
        Mission_Type.checkpointcollect => Checkpoints,
        Mission_Type.taxi => Taxi,
        _ => false,
    };

    public bool AnyMission => TimeRush || Checkpoints || Taxi;

    public static AutopilotWants For(AutopilotGoal goal, LevelProgress? level) => goal switch
    {
        AutopilotGoal.SpeedCamera => new(false, false, false, true, false),
        AutopilotGoal.Parking => new(false, false, false, false, true),
        _ when level is null => new(true, true, true, false, false),
        _ => Lacking(level),
    };

    // Coins come quickest from missions (800 to 1200 a race against 80 to 200 a camera).
    private static AutopilotWants Lacking(LevelProgress level)
    {
        var g = level.Goal;
        bool coins = level.Coins < g.coins;
        return new(
            level.TimeRushes < g.timeRush || coins,
            level.Checkpoints < g.checkpoints || coins,
            level.Fares < g.fares || coins,
            level.Cameras < g.cameras,
            level.Bays < g.bays);
    }
}
