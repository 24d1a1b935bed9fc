namespace Drivetown.Game.AI;

/// <summary>
/// How a driver drives. <see cref="SpeedFactor"/> is the share of the safe speed through a bend it
/// takes (0.85 for a cautious opponent to 1.0 for the best); <see cref="ReactionSeconds"/> how long
/// it takes to start braking for what it sees; <see cref="LineHold"/> how closely it keeps to its
/// line (1 exactly, 0 wandering up to a metre and a half either side); <see cref="CorneringG"/> the
/// sideways grip in g it is willing to use; <see cref="BrakingG"/> the deceleration it plans with.
/// </summary>
public readonly record struct DriverSkill(float SpeedFactor, float ReactionSeconds, float LineHold, float CorneringG, float BrakingG)
{
    /// <summary>Town traffic: gentle in the bends, early on the brakes.</summary>
    public static DriverSkill Traffic => new(1f, 0.6f, 0.8f, 0.32f, 0.35f);

    /// <summary>The autopilot: brisk but safe, so missions against the clock are won.</summary>
    public static DriverSkill Autopilot => new(0.95f, 0.2f, 1f, 0.75f, 0.6f);

    /// <summary>A race opponent of <paramref name="level"/> 0 (weakest) to 1 (best).</summary>
    public static DriverSkill Racer(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        return new DriverSkill(0.85f + 0.15f * level, 0.35f - 0.2f * level, 0.6f + 0.4f * level, 0.9f, 0.75f);
    }
}
