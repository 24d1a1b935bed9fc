using System.Numerics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Bench.Physics;

/// <summary>Per car profile: 0-100 km/h time, top speed, braking distance from 100 km/h and the largest steady lateral acceleration.</summary>
public sealed class CarHandlingBench : IBench
{
    public string Name => "car-handling";
    public string Description => "0-100 km/h, top speed, braking from 100 km/h and steady cornering of each car profile (goals: 4-9 s, 150-260 km/h)";

    public void Run()
    {
        Console.WriteLine($"{"profile",-8} {"0-100 s",8} {"top km/h",9} {"brake m",8} {"lat g",6}  (speed of best circle)");
        foreach (var profile in CarHandlingProfile.Presets)
        {
            var (zeroTo100, top) = Acceleration(profile);
            float braking = Braking(profile);
            var (lateral, at) = Cornering(profile);
            Console.WriteLine($"{profile.Name,-8} {zeroTo100,8:F2} {top,9:F1} {braking,8:F1} {lateral / 9.81f,6:F2}  ({at * 3.6f:F0} km/h)");
        }
    }

    private static (float ZeroTo100, float TopKmh) Acceleration(CarHandlingProfile profile)
    {
        using var track = new CarTrack(profile);
        float t = 0f, zeroTo100 = float.NaN, best = 0f, lastGain = 0f;
        while (t < 120f)
        {
            track.Step(throttle: 1f);
            t += CarTrack.FrameSeconds;
            float kmh = track.Speed * 3.6f;
            if (float.IsNaN(zeroTo100) && kmh >= 100f) zeroTo100 = t;
            if (kmh > best + 0.05f) { best = kmh; lastGain = t; }
            if (t - lastGain > 4f) break; // no longer gaining
        }
        return (zeroTo100, best);
    }

    private static float Braking(CarHandlingProfile profile)
    {
        using var track = new CarTrack(profile);
        while (track.Speed * 3.6f < 100f) track.Step(throttle: 1f);
        var start = track.Car.Transform.Position;
        while (track.Speed > 0.3f) track.Step(brake: 1f);
        return Vector3.Distance(start, track.Car.Transform.Position);
    }

    /// <summary>Full lock circles at a range of speeds; the best lateral acceleration held over the last seconds.</summary>
    private static (float Lateral, float Speed) Cornering(CarHandlingProfile profile)
    {
        float best = 0f, bestSpeed = 0f;
        foreach (float kmh in new[] { 40f, 60f, 80f, 100f, 120f })
        {
            using var track = new CarTrack(profile);
            float target = kmh / 3.6f;
            while (track.Speed < target) track.Step(throttle: 1f);
            float sum = 0f;
            int n = 0;
            for (int i = 0; i < 800; i++)
            {
                float err = target - track.Speed;
                track.Step(throttle: Math.Clamp(err * 0.5f, 0f, 1f), brake: Math.Clamp(-err * 0.3f, 0f, 1f), steer: 1f);
                if (i < 400) continue;
                var rb = track.Car.Body!;
                sum += rb.Velocity.Length() * MathF.Abs(rb.AngularVelocity.Y);
                n++;
            }
            float lateral = sum / n;
            if (lateral > best) { best = lateral; bestSpeed = track.Car.Body!.Velocity.Length(); }
        }
        return (best, bestSpeed);
    }
}
