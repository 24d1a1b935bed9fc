using System.Globalization;
using System.Text;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Levels;

/// <summary>
/// An objective as the player reads it. The levels file writes a speed as "{100 km/h}" so the
/// text follows the player's unit ("100 km/h" or "62 mph"), as the speedometer does.
/// </summary>
public static class ObjectiveText
{
    private const string SpeedUnit = " km/h}";
    private const string BraceRule = "braces hold a speed only, written {100 km/h}";

    /// <summary><paramref name="objective"/> with each speed in the shown unit; a text with no speed is returned as it is.</summary>
    public static string Shown(string objective)
    {
        if (!objective.Contains('{')) return objective;
        var text = new StringBuilder(objective.Length);
        int at = 0;
        while (at < objective.Length)
        {
            if (objective[at] == '{' && TrySpeed(objective, at, out double kmh, out int end))
            {
                text.Append(SpeedUnits.InProse(kmh));
                at = end;
            }
            else text.Append(objective[at++]);
        }
        return text.ToString();
    }

    /// <summary>The first brace that is not a speed ("{100 km/h}"), or null when every one is.</summary>
    public static string? Problem(string objective)
    {
        int speeds = 0;
        for (int at = objective.IndexOf('{'); at >= 0; at = objective.IndexOf('{', at + 1), speeds++)
            if (!TrySpeed(objective, at, out _, out _)) return BraceRule;
        return objective.Count(c => c == '}') == speeds ? null : BraceRule;
    }

    // "{", a whole number of km/h, " km/h}"; end is the index after the closing brace.
    private static bool TrySpeed(string text, int open, out double kmh, out int end)
    {
        kmh = 0;
        end = open;
        int close = text.IndexOf(SpeedUnit, open + 1, StringComparison.Ordinal);
        if (close < 0) return false;
        var number = text.AsSpan(open + 1, close - open - 1);
        if (number.IsEmpty || number.Length > 3 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int value)) return false;
        kmh = value;
        end = close + SpeedUnit.Length;
        return true;
    }
}
