/*
 * Times a full-throttle run for each shipped car twice, with the normal and the drift tuning. Run
 * walks the catalogue by index and prints one row per car, and Measure does one run in a host and
 * scene of its own. That index also picks the car from the built line-up, so both lists must keep
 * the same order.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;

namespace Drivetown.Bench.Scenes;

/// <summary>Each car of the shipped line-up as built for the driving scene, normal and drift-tuned: 0-100 km/h and top speed on a flat floor.</summary>
public sealed class LineupBench : IBench
{
    public string Name => "lineup";
    public string Description => "0-100 km/h and top speed of every car of the line-up, normal and drift-tuned (goals: 4-9 s, 150-260 km/h)";

    public void Run()
    {
        Console.WriteLine($"{"car",-10} {"model",-10} {"0-100 s",8} {"top km/h",9} {"drift 0-100",12} {"drift top",10}");
        var entries = CarCatalogue.Shipped;
        for (int i = 0; i < entries.Count; i++)
        {
            var (t, top) = Measure(i, drift: false);
            var (dt, dtop) = Measure(i, drift: true);
            Console.WriteLine($"{entries[i].UniqueName,-10} {entries[i].Model,-10} {t,8:F2} {top,9:F1} {dt,12:F2} {dtop,10:F1}");
        }
    }

    private static (float ZeroTo100, float Top) Measure(int index, bool drift)
    {
        using var host = new HeadlessHost();
        CarController? car = null;
        SceneManager.Register("Lineup", _ =>
        {
            var floor = new GameObject("Floor");
            // Half the 1 m thickness down, which puts the floor's top at height 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, 20000f);
            car = CarLineup.Build(new GameObject("Cars").Transform, drift)[index];
            car.Transform.Position = new Vector3(0f, 0.5f, -9000f);
            car.GameObject.SetActive(true);
        });
        SceneManager.LoadScene("Lineup");
        // One second without throttle lets the car drop from its 0.5 m start and settle before
        // timing begins.
        host.RunSeconds(1f);
        car!.ScriptedInput = new CarInput { Throttle = 1f };
        float t = 0f, zeroTo100 = float.NaN, best = 0f, lastGain = 0f;
        while (t < 120f)
        {
            host.RunFrame();
            t += host.FrameSeconds;
            float kmh = car.CurrentSpeed * 3.6f;
            // Stays NaN, and prints so, for a car that never reaches 100 km/h.
            if (float.IsNaN(zeroTo100) && kmh >= 100f) zeroTo100 = t;
            // Compares with the best so far, not the last frame, so slow gains add up until they
            // pass 0.05 km/h.
            if (kmh > best + 0.05f) (best, lastGain) = (kmh, t);
            if (t - lastGain > 4f) break;
        }
        return (zeroTo100, best);
    }
}
