using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;

namespace Drivetown.Game.Content;

/// <summary>The game's particle effects. Pools are sized for the worst case the effect meets (a long drift, a big crash).</summary>
public static class ParticlePresets
{
    /// <summary>Grey puffs left behind a sliding tyre; the car sets the rate by how much it slides (0 when gripping).</summary>
    public static readonly ParticleSettings TyreSmoke = new()
    {
        MaxParticles = 160, EmissionRate = 0f, Lifetime = new(1.2f, 1.8f), Speed = new(0.3f, 0.9f),
        Size = new(0.35f, 0.55f), EndSize = 4f, Direction = Vector3.UnitY, Spread = 60f, Radius = 0.15f,
        StartColor = new Color(0.86f, 0.86f, 0.88f, 0.55f), EndColor = new Color(0.95f, 0.95f, 0.97f, 0f),
        Gravity = new Vector3(0f, 0.6f, 0f), Drag = 1.2f, Space = ParticleSpace.World,
    };

    /// <summary>A short shower of hot sparks where the car hits something.</summary>
    public static readonly ParticleSettings Sparks = new()
    {
        MaxParticles = 80, EmissionRate = 0f, Burst = 40, Looping = false, Duration = 0.2f,
        Lifetime = new(0.25f, 0.6f), Speed = new(4f, 9f), Size = new(0.08f, 0.14f), EndSize = 0.3f,
        Direction = Vector3.UnitY, Spread = 70f, StartColor = new Color(1f, 0.85f, 0.45f), EndColor = new Color(1f, 0.35f, 0.05f, 0f),
        Gravity = new Vector3(0f, -9.81f, 0f), Drag = 0.5f, Additive = true,
    };

    /// <summary>White water thrown up where a car drives into the water.</summary>
    public static readonly ParticleSettings Splash = new()
    {
        MaxParticles = 120, EmissionRate = 0f, Lifetime = new(0.6f, 1.2f), Speed = new(3f, 8f),
        Size = new(0.25f, 0.5f), EndSize = 1.4f, Direction = Vector3.UnitY, Spread = 35f, Radius = 1.2f,
        StartColor = new Color(0.9f, 0.95f, 1f, 0.85f), EndColor = new Color(0.8f, 0.9f, 1f, 0f),
        Gravity = new Vector3(0f, -9.81f, 0f), Drag = 0.4f, Space = ParticleSpace.World,
    };

    /// <summary>Brown dust kicked up behind the wheels off the road.</summary>
    public static readonly ParticleSettings Dust = new()
    {
        MaxParticles = 120, EmissionRate = 0f, Lifetime = new(0.8f, 1.4f), Speed = new(0.5f, 1.5f),
        Size = new(0.3f, 0.5f), EndSize = 3f, Direction = new Vector3(0f, 1f, -0.6f), Spread = 40f, Radius = 0.2f,
        StartColor = new Color(0.62f, 0.50f, 0.36f, 0.6f), EndColor = new Color(0.70f, 0.60f, 0.46f, 0f),
        Gravity = new Vector3(0f, -0.5f, 0f), Drag = 1.5f,
    };

    /// <summary>A burst of bright tumbling paper for a completed mission.</summary>
    public static readonly ParticleSettings Confetti = new()
    {
        MaxParticles = 150, EmissionRate = 0f, Burst = 120, Looping = false, Duration = 0.1f,
        Lifetime = new(2.5f, 3.5f), Speed = new(5f, 9f), Size = new(0.12f, 0.18f), Direction = Vector3.UnitY, Spread = 35f,
        Palette = new[] { new Color(0.95f, 0.26f, 0.30f), new Color(0.99f, 0.78f, 0.18f), new Color(0.25f, 0.70f, 0.95f), new Color(0.35f, 0.85f, 0.45f), new Color(0.80f, 0.45f, 0.95f) },
        StartColor = Color.White, EndColor = Color.White.WithAlpha(0f), Gravity = new Vector3(0f, -4f, 0f), Drag = 1.8f,
        Spin = 540f, Shape = ParticleShape.Cube,
    };
}
