/*
 * Registers the autopilot script command with a check and a run step that both go through Apply,
 * so the words accepted and the words carried out come from one switch. Run reads the first word
 * without counting, relying on Check having passed.
 */
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Game.AI;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The play-script command <c>autopilot on|off</c>, and <c>autopilot missions|speedcam|parking</c>
/// (on, with that goal for free roam).
/// </summary>
public static class AutopilotCommand
{
    private const string Usage = "autopilot on|off|missions|speedcam|parking";

    public static void Register() => ScriptCommands.Register("autopilot", Check, Run);

    private static string? Check(IReadOnlyList<string> words) =>
        words.Count == 1 && Apply(words[0], dryRun: true) ? null : Usage;

    private static string? Run(IReadOnlyList<string> words)
    {
        Apply(words[0], dryRun: false);
        return null;
    }

    private static bool Apply(string word, bool dryRun)
    {
        (bool on, AutopilotGoal? goal)? change = word.ToLowerInvariant() switch
        {
            "on" => (true, null),
            "off" => (false, null),
            "missions" => (true, AutopilotGoal.Missions),
            "speedcam" => (true, AutopilotGoal.SpeedCamera),
            "parking" => (true, AutopilotGoal.Parking),
            _ => null,
        };
        if (change is not { } c) return false;
        // A check must leave the static Autopilot settings untouched.
        if (dryRun) return true;
        Autopilot.Engaged = c.on;
        // Plain on or off carries no goal, so missions, then off, then on leaves the goal at
        // Missions.
        if (c.goal is { } g) Autopilot.Goal = g;
        return true;
    }
}
