using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// One world's cost, the same way for each: reading and planning its file, building its objects,
/// merging its static chunks, the first frame, then headless frames with the line-up's second car
/// driving from the place <c>show</c> returns.
/// </summary>
public static class WorldFrames
{
    public static void Measure<TPlan>(string name, Func<TPlan> load, Func<TPlan, Transform> show, bool drift)
    {
        var t = Stopwatch.StartNew();
        var plan = load();
        double planMs = t.Elapsed.TotalMilliseconds;

        using var host = new HeadlessHost();
        CarController? car = null;
        SceneManager.Register($"{name} bench", _ =>
        {
            var start = show(plan);
            car = CarLineup.Build(new GameObject("Cars").Transform, drift)[1];
            car.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            car.GameObject.SetActive(true);
        });
        t.Restart();
        SceneManager.LoadScene($"{name} bench");
        double buildMs = t.Elapsed.TotalMilliseconds;
        t.Restart();
        RenderWorld.Prepare();
        double mergeMs = t.Elapsed.TotalMilliseconds;
        t.Restart();
        host.RunFrame();
        double firstFrameMs = t.Elapsed.TotalMilliseconds;
        Console.WriteLine($"{name}: plan {planMs:F1} ms, build {buildMs:F1} ms, merge {mergeMs:F1} ms, first frame {firstFrameMs:F1} ms; " +
            $"{RenderWorld.Chunks.Count} chunks of {RenderWorld.Chunks.Sum(c => c.VertexCount)} vertices");

        car!.ScriptedInput = new CarInput { Throttle = 0.6f };
        var r = FrameStats.Measure(host.RunFrame, warmup: 120, runs: 600);
        FrameStats.Print($"{name} frame, car driving", r);
        Console.WriteLine($"car at {car.CurrentSpeed * 3.6f:0} km/h after the run");
    }
}
