using Drivetown.Game.World.City;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// The city's cost: reading and planning the layout, building its objects, merging its static
/// chunks, and then headless frames with one car driving down a long road through it.
/// </summary>
public sealed class CityBench : IBench
{
    public string Name => "city";
    public string Description => "city load (plan, build, merge) and headless frames with a car driving through it";

    public void Run() => WorldFrames.Measure("city", () => CityWorld.LoadPlan(), plan => CityBuilder.BuildNow(plan).CarSpawnPoints[0], drift: false);
}
