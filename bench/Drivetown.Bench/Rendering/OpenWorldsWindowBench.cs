using Drivetown.Game.Foundation;

namespace Drivetown.Bench.Rendering;

/// <summary>The driving scene's whole frame in a window in the drift city, the race and the offroad world, as the free city is measured (run under xvfb-run).</summary>
public sealed class OpenWorldsWindowBench : IBench
{
    public string Name => "worlds-window";
    public string Description => "the driving scene in a 1280x720 window at quality 2 in the drift, race and offroad worlds, car driving (run under xvfb-run)";

    public void Run()
    {
        GameplayWindowBench.Measure(World_Type.drift);
        GameplayWindowBench.Measure(World_Type.race);
        GameplayWindowBench.Measure(World_Type.offroad);
    }
}
