namespace Drivetown.Engine.Vehicles;

/// <summary>
/// Engine and automatic gearbox of a car, derived from a handling profile: the torque curve is
/// scaled to the profile's peak power, the top gear reaches the red line at the profile's top
/// speed (the drag would let the power hold a little more, so the car gets there), and the lower
/// gears step down geometrically.
/// </summary>
internal sealed class CarEngine
{
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 6800f;
    /// <summary>Engine speed in top gear at the top speed, rpm: just under the red line, where the torque stops.</summary>
    private const float TopSpeedRpm = 6700f;
    private const float ShiftUpRpm = 6300f;
    private const float ShiftDownRpm = 3000f;
    private const float FirstToTopRatio = 3.0f;
    /// <summary>The speed the power holds against drag, as a multiple of the top speed; the red line in top gear stops the car at its top speed.</summary>
    private const float PowerBalanceBeyondTop = 1.06f;
    public const float Efficiency = 0.9f;

    // Torque share by engine speed; power (torque x rpm) peaks near 5,800 rpm.
    private static readonly (float Rpm, float Share)[] s_curve =
    {
        (IdleRpm, 0.55f), (2000f, 0.8f), (3500f, 0.97f), (4500f, 1f), (5800f, 0.93f), (RedlineRpm, 0.78f),
    };

    private readonly float[] _overall;

    public CarEngine(CarHandlingProfile p)
    {
        float topSpeed = MathF.Max(p.TopSpeedKmh, 20f) / 3.6f;
        float power = MathF.Max(p.PowerKw, 1f) * 1000f;
        float best = 0f;
        for (float rpm = IdleRpm; rpm <= RedlineRpm; rpm += 50f) best = MathF.Max(best, Share(rpm) * rpm);
        PeakTorque = power / (best * MathF.PI / 30f);

        float topOverall = TopSpeedRpm * MathF.PI / 30f / (topSpeed / p.WheelRadius);
        const int gears = 6;
        _overall = new float[gears];
        float step = MathF.Pow(FirstToTopRatio, 1f / (gears - 1));
        for (int g = 0; g < gears; g++) _overall[g] = topOverall * MathF.Pow(step, gears - 1 - g);
        ReverseOverall = _overall[0];

        // Drag that the wheel power just balances a little past the top speed, on asphalt (rolling
        // resistance as the tyres have it there): the car still pulls at its top speed and reaches it.
        float balance = topSpeed * PowerBalanceBeyondTop;
        float rolling = Surface.Asphalt.RollingResistance * p.MassKg * 9.81f * balance;
        Drag = Math.Clamp((power * Efficiency - rolling) / (balance * balance * balance), 0.15f, 2f);
    }

    public float PeakTorque { get; }
    public float ReverseOverall { get; }
    /// <summary>Aerodynamic drag coefficient: force = Drag x speed squared.</summary>
    public float Drag { get; }

    /// <summary>Overall ratio (gearbox x final drive) of a forward gear, 1-based.</summary>
    public float Overall(int gear) => _overall[Math.Clamp(gear, 1, _overall.Length) - 1];

    /// <summary>Engine torque at full throttle, newton metres; none past the red line.</summary>
    public float TorqueAt(float rpm) => rpm >= RedlineRpm ? 0f : PeakTorque * Share(rpm);

    /// <summary>The gear to be in at this engine speed.</summary>
    public int NextGear(int gear, float rpm)
    {
        if (rpm > ShiftUpRpm && gear < _overall.Length) return gear + 1;
        if (rpm < ShiftDownRpm && gear > 1 && rpm * Overall(gear - 1) / Overall(gear) < ShiftUpRpm - 600f) return gear - 1;
        return gear;
    }

    private static float Share(float rpm)
    {
        if (rpm <= s_curve[0].Rpm) return s_curve[0].Share;
        for (int i = 1; i < s_curve.Length; i++)
        {
            if (rpm > s_curve[i].Rpm) continue;
            var (r0, s0) = s_curve[i - 1];
            var (r1, s1) = s_curve[i];
            return s0 + (s1 - s0) * (rpm - r0) / (r1 - r0);
        }
        return s_curve[^1].Share;
    }
}
