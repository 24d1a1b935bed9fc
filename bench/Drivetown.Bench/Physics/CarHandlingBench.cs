using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Country;

namespace Drivetown.Bench.Physics;

/// <summary>
/// Every car of the line-up as the driving scene builds it, on a flat proving ground: 0-100 km/h,
/// its flat-out top speed, the speed it reaches on each world's longest straight (entered at
/// 80 km/h; the circuit drives the drift-tuned cars, as the race world does), 100-0 km/h in
/// metres, the best steady lateral acceleration, and the handbrake slide (angle and speed kept)
/// from 80 km/h. Then the garage's ratings beside the ratings those figures give.
/// </summary>
public sealed class CarHandlingBench : IBench
{
    private const float FrameSeconds = 0.01f;
    private const float EntryKmh = 80f;

    public string Name => "car-handling";
    public string Description => "each car's 0-100 km/h, top speed, speed on each world's longest straight, 100-0 m, lateral g and handbrake slide, against its ratings";

    public void Run()
    {
        var straights = new (string World, float Metres, bool Drift)[]
        {
            ("circuit", CircuitStraight(), true),
            ("city", CityStraight(), false),
            ("country", CountryStraight(), false),
        };
        Console.WriteLine("Straights: " + string.Join(", ", straights.Select(s => $"{s.World} {s.Metres:F0} m")) + $", each entered at {EntryKmh:F0} km/h");
        Console.WriteLine($"{"car",-9} {"0-100 s",7} {"top",6} {"promise",7} " + string.Join(" ", straights.Select(s => $"{s.World,8}")) +
                          $" {"100-0 m",7} {"lat g",5} {"slide°",6} {"kept%",5}");
        var rows = new List<(CarEntry Car, Figures F)>();
        foreach (var car in CarCatalogue.Shipped)
        {
            var f = Measure(car, straights);
            rows.Add((car, f));
            Console.WriteLine($"{car.UniqueName,-9} {f.ZeroTo100,7:F2} {f.Top,6:F0} {car.Handling.TopSpeed,7:F0} " +
                              string.Join(" ", f.OnStraights.Select(v => $"{v,8:F0}")) +
                              $" {f.Braking,7:F1} {f.LateralG,5:F2} {f.SlideDegrees,6:F0} {f.SlideSpeedKept * 100f,5:F0}");
        }

        Console.WriteLine();
        Console.WriteLine("Ratings (garage file / from the figures above): acceleration from 0-100 (13 s = 0, 4 s = 1), power from the top speed" +
                          " (140 km/h = 0, 200 = 1), handling from lateral g per tonne, grip from lateral g (0.7 = 0, 1.2 = 1)");
        Console.WriteLine($"{"car",-9} {"accel",11} {"power",11} {"handling",11} {"grip",11}");
        foreach (var (car, f) in rows)
        {
            var r = car.Ratings;
            var m = CarRatingsFromFigures(f, car.Handling.Mass);
            Console.WriteLine($"{car.UniqueName,-9} {r.Acceleration,5:F2}/{m.Acceleration,-5:F2} {r.Power,5:F2}/{m.Power,-5:F2} {r.Handling,5:F2}/{m.Handling,-5:F2} {r.Grip,5:F2}/{m.Grip,-5:F2}");
        }
    }

    private sealed record Figures(float ZeroTo100, float Top, float[] OnStraights, float Braking, float LateralG, float SlideDegrees, float SlideSpeedKept);

    /// <summary>The ratings these figures give; the garage's file should show about the same.</summary>
    private static CarRatings CarRatingsFromFigures(Figures f, float massKg) => new()
    {
        Acceleration = Clamp01((13f - f.ZeroTo100) / 9f),
        Power = Clamp01((f.Top - 140f) / 60f),
        // A heavy car corners as it grips but turns in slowly: lateral g scaled by the square root of 1.3 t over its mass.
        Handling = Clamp01((f.LateralG * MathF.Sqrt(1300f / massKg) - 0.6f) / 0.55f),
        Grip = Clamp01((f.LateralG - 0.7f) / 0.5f),
    };

    private static float Clamp01(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 20f) / 20f;

    private static Figures Measure(CarEntry car, (string World, float Metres, bool Drift)[] straights)
    {
        float zeroTo100, top;
        using (var t = new Ground(car, drift: false))
        {
            (zeroTo100, top) = Acceleration(t);
        }
        var onStraights = straights.Select(s =>
        {
            using var t = new Ground(car, s.Drift);
            return OnStraight(t, s.Metres);
        }).ToArray();
        float braking;
        using (var t = new Ground(car, drift: false)) braking = Braking(t);
        float lateral = Cornering(car);
        var (slide, kept) = HandbrakeSlide(car);
        return new Figures(zeroTo100, top, onStraights, braking, lateral / 9.81f, slide, kept);
    }

    /// <summary>A flat ground 3 km square with one catalogue car on scripted input, stepped at 100 frames per second.</summary>
    private sealed class Ground : IDisposable
    {
        public readonly HeadlessHost Host = new(FrameSeconds);
        public readonly CarController Car;

        public Ground(CarEntry entry, bool drift)
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -1f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 2f, 3000f) });
            // Built switched off, as the line-up is: the car's look is applied once it is whole.
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var go = CarModelFactory.Build(entry, holder.Transform);
            go.Transform.Position = new Vector3(0, 0.5f, -1300f);
            Car = CarRig.Attach(go, entry, drift);
            go.Transform.SetParent(null);
            holder.SetActive(true);
            Car.ScriptedInput = new CarInput();
            Host.RunSeconds(1f);
        }

        public float Speed => Car.CurrentSpeed;
        public float Z => Car.Transform.Position.Z;

        public void Step(float throttle = 0f, float brake = 0f, float steer = 0f, bool handbrake = false)
        {
            Car.ScriptedInput = new CarInput { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake };
            Host.RunFrame();
        }

        /// <summary>Holds <paramref name="kmh"/> straight ahead until the car has it.</summary>
        public void ReachKmh(float kmh)
        {
            for (int i = 0; i < 6000 && Speed * 3.6f < kmh; i++) Step(throttle: 1f);
        }

        public void Dispose() => Host.Dispose();
    }

    private static (float ZeroTo100, float TopKmh) Acceleration(Ground t)
    {
        float time = 0f, zeroTo100 = float.NaN, best = 0f, lastGain = 0f;
        while (time < 120f)
        {
            t.Step(throttle: 1f);
            time += FrameSeconds;
            float kmh = t.Speed * 3.6f;
            if (float.IsNaN(zeroTo100) && kmh >= 100f) zeroTo100 = time;
            if (kmh > best + 0.05f) { best = kmh; lastGain = time; }
            if (time - lastGain > 4f) break; // no longer gaining
        }
        return (zeroTo100, best);
    }

    private static float OnStraight(Ground t, float metres)
    {
        t.ReachKmh(EntryKmh);
        float start = t.Z, best = 0f;
        while (t.Z - start < metres)
        {
            t.Step(throttle: 1f);
            best = MathF.Max(best, t.Speed * 3.6f);
        }
        return best;
    }

    private static float Braking(Ground t)
    {
        t.ReachKmh(100f);
        var start = t.Car.Transform.Position;
        while (t.Speed > 0.3f) t.Step(brake: 1f);
        return Vector3.Distance(start, t.Car.Transform.Position);
    }

    /// <summary>Full lock circles at a range of speeds; the best lateral acceleration held over the last seconds.</summary>
    private static float Cornering(CarEntry car)
    {
        float best = 0f;
        foreach (float kmh in new[] { 40f, 60f, 80f, 100f, 120f })
        {
            using var t = new Ground(car, drift: false);
            float target = kmh / 3.6f;
            t.ReachKmh(kmh);
            float sum = 0f;
            int n = 0;
            for (int i = 0; i < 800; i++)
            {
                float err = target - t.Speed;
                t.Step(throttle: Math.Clamp(err * 0.5f, 0f, 1f), brake: Math.Clamp(-err * 0.3f, 0f, 1f), steer: 1f);
                if (i < 400) continue;
                var rb = t.Car.Body!;
                sum += rb.Velocity.Length() * MathF.Abs(rb.AngularVelocity.Y);
                n++;
            }
            best = MathF.Max(best, sum / n);
        }
        return best;
    }

    /// <summary>From 80 km/h, full lock and the handbrake for a second: the widest slide and the share of the speed kept.</summary>
    private static (float Degrees, float SpeedKept) HandbrakeSlide(CarEntry car)
    {
        using var t = new Ground(car, drift: false);
        t.ReachKmh(EntryKmh);
        float before = t.Car.Body!.Velocity.Length(), widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            t.Step(steer: 1f, handbrake: true);
            widest = MathF.Max(widest, MathF.Abs(t.Car.SlideAngle));
        }
        return (widest, t.Car.Body!.Velocity.Length() / before);
    }

    private static float CircuitStraight()
    {
        var plan = RaceWorld.LoadPlan();
        float best = 0f;
        for (float s = 0f; s < plan.Path.Length; s += 2f) best = MathF.Max(best, plan.Path.StraightAhead(s));
        return best;
    }

    /// <summary>A street runs the whole grid from edge to edge.</summary>
    private static float CityStraight()
    {
        var g = CityWorld.LoadPlan().Layout.Grid;
        return Math.Max(g.Columns, g.Rows) * g.BlockPitch;
    }

    private static float CountryStraight()
    {
        float best = 0f;
        foreach (var track in OffroadWorld.LoadPlan().Tracks)
            for (float s = 0f; s < track.Path.Length; s += 2f) best = MathF.Max(best, track.Path.StraightAhead(s));
        return best;
    }
}
