using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.World;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// The city's cost: reading and planning the layout, building its objects, merging its static
/// chunks, and then headless frames with one car driving down a long road through it.
/// </summary>
public sealed class CityBench : IBench
{
    public string Name => "city";
    public string Description => "city load (plan, build, merge) and headless frames with a car driving through it";

    public void Run()
    {
        var t = Stopwatch.StartNew();
        var plan = CityWorld.LoadPlan();
        double planMs = t.Elapsed.TotalMilliseconds;

        using var host = new HeadlessHost();
        CarController? car = null;
        SceneManager.Register("City bench", _ =>
        {
            var places = CityBuilder.BuildNow(plan);
            var cars = CarLineup.Build(new GameObject("Cars").Transform, drift: false);
            car = cars[1];
            var spawn = places.CarSpawnPoints[0];
            car.Transform.Position = spawn.Position;
            car.Transform.Rotation = spawn.Rotation;
            car.GameObject.SetActive(true);
        });
        t.Restart();
        SceneManager.LoadScene("City bench");
        double buildMs = t.Elapsed.TotalMilliseconds;
        t.Restart();
        RenderWorld.Prepare();
        double mergeMs = t.Elapsed.TotalMilliseconds;
        t.Restart();
        host.RunFrame();
        double firstFrameMs = t.Elapsed.TotalMilliseconds;

        Console.WriteLine($"plan {planMs:F1} ms, build {buildMs:F1} ms, merge {mergeMs:F1} ms, first frame {firstFrameMs:F1} ms; " +
            $"{RenderWorld.Chunks.Count} chunks of {RenderWorld.Chunks.Sum(c => c.VertexCount)} vertices");

        car!.ScriptedInput = new CarInput { Throttle = 0.6f };
        var r = FrameStats.Measure(host.RunFrame, warmup: 120, runs: 600);
        FrameStats.Print("frame, car driving", r);
        Console.WriteLine($"car at {car.CurrentSpeed * 3.6f:0} km/h after the run");
    }
}
