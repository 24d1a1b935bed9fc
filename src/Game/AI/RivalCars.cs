using Drivetown.Game.Cars;

namespace Drivetown.Game.AI;

/// <summary>
/// Which car of the line-up each opponent of a race drives: the harder the field races, the
/// faster the car of the strongest opponent (the line-up by top speed, from the slowest at pace 0
/// to the fastest at 1); each further back on the grid drives the next slower one.
/// </summary>
public static class RivalCars
{
    /// <summary>The car of grid slot <paramref name="slot"/> (0 the strongest) in a field of <paramref name="pace"/> 0 to 1.</summary>
    public static CarEntry For(IReadOnlyList<CarEntry> lineUp, float pace, int slot)
    {
        int fastest = (int)MathF.Floor(Math.Clamp(pace, 0f, 1f) * (lineUp.Count - 1) + 0.5f);
        int rank = Math.Max(fastest - slot, 0);
        // The rank-th slowest car; a tie keeps the line-up's order.
        return lineUp.OrderBy(c => c.Handling.TopSpeed).ElementAt(rank);
    }
}
