using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Particles;

/// <summary>
/// What an emitter makes, as plain data (one preset per effect). Units: seconds, metres, metres
/// per second. Particles start in a cone around <see cref="Direction"/> (in the emitter's local
/// space) from a sphere of <see cref="Radius"/>; their size and colour move from start to end
/// values over their life.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>The pool's size: no more particles live at once (further emissions are dropped).</summary>
    public int MaxParticles { get; init; } = 200;

    /// <summary>Particles per second while playing (the system's own rate can be changed at run time).</summary>
    public float EmissionRate { get; init; } = 10f;

    /// <summary>Particles emitted at once each time the system starts playing.</summary>
    public int Burst { get; init; }

    /// <summary>Emits for ever while playing; otherwise for <see cref="Duration"/> seconds, then stops by itself.</summary>
    public bool Looping { get; init; } = true;
    public float Duration { get; init; } = 1f;

    public FloatRange Lifetime { get; init; } = new(1f, 1.5f);
    public FloatRange Speed { get; init; } = new(1f, 2f);
    public FloatRange Size { get; init; } = new(0.2f, 0.3f);

    /// <summary>Size multiplier at the end of life (1 keeps the start size; 3 grows to three times).</summary>
    public float EndSize { get; init; } = 1f;

    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>When not empty, each particle's colour is one of these, tinted by the start and end colours.</summary>
    public Color[] Palette { get; init; } = Array.Empty<Color>();

    /// <summary>Acceleration in m/s², world axes (Y up): (0, -9.81, 0) falls, a small upward value lets smoke rise.</summary>
    public Vector3 Gravity { get; init; }

    /// <summary>Share of speed lost per second (0 none; 2 slows quickly, as smoke does).</summary>
    public float Drag { get; init; }

    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (0 a straight jet, 180 all round).</summary>
    public float Spread { get; init; } = 25f;

    public float Radius { get; init; }

    /// <summary>Degrees per second of tumbling, drawn per particle from 0 to this.</summary>
    public float Spin { get; init; }

    public ParticleSpace Space { get; init; } = ParticleSpace.World;
    public ParticleShape Shape { get; init; } = ParticleShape.Quad;

    /// <summary>Glowing: colours add to what is behind (sparks) instead of covering it (smoke).</summary>
    public bool Additive { get; init; }
}
