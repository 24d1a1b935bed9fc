using Drivetown.Engine.Diagnostics;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.World;

/// <summary>The shipped worlds' plans, made ahead of the first drive.</summary>
public static class WorldPlans
{
    /// <summary>
    /// Reads and plans the city, the circuit and the country (kept for the driving scenes to
    /// build from), for a background thread while the title card and the menus show: the first
    /// drive then skips reading and planning its world. A plan that fails here is made again,
    /// with its message, when a scene asks for it.
    /// </summary>
    public static void PlanAhead()
    {
        try
        {
            CityWorld.LoadPlan();
            RaceWorld.LoadPlan();
            OffroadWorld.LoadPlan();
        }
        catch (Exception e)
        {
            Log.Warning($"Planning the worlds ahead failed: {e.Message}");
        }
    }
}
