namespace Drivetown.Game.AI;

/// <summary>What the autopilot drives to when no mission is under way (on the circuit it always laps).</summary>
public enum AutopilotGoal
{
    /// <summary>The nearest mission start point, so its offer comes up.</summary>
    Missions,

    /// <summary>The nearest speed camera, passed fast enough to pay.</summary>
    SpeedCamera,

    /// <summary>The nearest free parking bay, to stop in until it completes.</summary>
    Parking,
}
