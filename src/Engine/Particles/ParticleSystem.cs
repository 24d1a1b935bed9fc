using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Particles;

/// <summary>
/// An emitter of simple particles, simulated on game time (they freeze while the time scale is
/// 0). Particles live in a pool allocated when the settings are set: nothing is allocated per
/// frame, and when the pool is full new particles are dropped. Deactivating the object clears it;
/// with <see cref="PlayOnAwake"/> it starts again each time it is enabled.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>One engine's live systems and seed sequence.</summary>
    private sealed class Registry
    {
        public readonly List<ParticleSystem> Live = new();
        public uint Seeds = 0x2545F491u;
    }

    private static Registry R => EngineContext.Current.Get<Registry>();

    private ParticleSettings _settings = new();
    private Particle[] _particles = new Particle[new ParticleSettings().MaxParticles];
    private int _count;
    private float _emitDebt;
    private float _playTime;
    private uint _random = NextSeed();

    /// <summary>Every enabled system, for the renderer.</summary>
    internal static IReadOnlyList<ParticleSystem> Live => R.Live;

    /// <summary>
    /// What is emitted. Setting it resets <see cref="EmissionRate"/>, resizes the pool (clearing it)
    /// when the size changes, and starts a playing system again under the new settings (with their burst).
    /// </summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            EmissionRate = value.EmissionRate;
            int size = Math.Max(1, value.MaxParticles);
            if (_particles.Length != size)
            {
                _particles = new Particle[size];
                _count = 0;
            }
            if (IsPlaying) Restart();
        }
    }

    /// <summary>Particles per second while playing; change it at run time (more smoke while drifting, 0 for none).</summary>
    public float EmissionRate { get; set; } = new ParticleSettings().EmissionRate;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emitting: from <see cref="Play"/> until <see cref="Stop"/>, or for a system that does not loop until its duration has passed.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Capacity of the pool.</summary>
    public int Capacity => _particles.Length;

    /// <summary>The live particles, in <see cref="ParticleSettings.Space"/> coordinates.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting (with the preset's burst). Nothing if it is playing already.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(_settings.Burst);
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Stops, clears and plays from the start.</summary>
    public void Restart()
    {
        Stop();
        Clear();
        Play();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        var s = _settings;
        var world = s.Space == ParticleSpace.World;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var origin = world ? Transform.Position : Vector3.Zero;
        var direction = s.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Direction) : Vector3.UnitY;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            var dir = Vector3.Transform(Cone(direction, s.Spread), rotation);
            p.Position = origin + Vector3.Transform(InSphere() * s.Radius, rotation);
            p.Velocity = dir * s.Speed.Lerp(Random01());
            p.Age = 0f;
            p.Lifetime = Math.Max(s.Lifetime.Lerp(Random01()), 1e-3f);
            p.StartSize = s.Size.Lerp(Random01());
            p.Size = p.StartSize;
            p.BaseColor = s.Palette.Length > 0 ? s.Palette[(int)(Random01() * 0.9999f * s.Palette.Length)] : Color.White;
            p.Color = Multiply(p.BaseColor, s.StartColor);
            p.Angle = Random01() * MathF.Tau;
            p.AngularSpeed = s.Spin * (MathF.PI / 180f) * Random01();
            p.Axis = Vector3.Normalize(InSphere() + new Vector3(0f, 0f, 1e-3f));
        }
    }

    /// <summary>
    /// Plays every particle system on <paramref name="root"/> and on its active descendants, each
    /// from the start (a prop that replays its effects each time it is enabled). Descendants are
    /// chosen by their own active flags, so this also works from the root's OnEnable, while the
    /// children are not yet marked active in the hierarchy.
    /// </summary>
    public static void RestartInHierarchy(GameObject root)
    {
        foreach (var component in root.Components)
            if (component is ParticleSystem system && !system.IsDestroyed) system.Restart();
        foreach (var child in root.Transform.Children)
            if (child.GameObject.ActiveSelf) RestartInHierarchy(child.GameObject);
    }

    protected internal override void OnEnable()
    {
        R.Live.Add(this);
        if (PlayOnAwake) Restart();
    }

    protected internal override void OnDisable()
    {
        R.Live.Remove(this);
        Stop();
        Clear();
    }

    protected internal override void Update() => Simulate(Core.Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        IsPlaying = false;
        _random = NextSeed();
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var s = _settings;
        if (IsPlaying)
        {
            _playTime += dt;
            _emitDebt += Math.Max(EmissionRate, 0f) * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
            if (!s.Looping && _playTime >= s.Duration) IsPlaying = false;
        }

        float keep = s.Drag > 0f ? MathF.Max(0f, 1f - s.Drag * dt) : 1f;
        var gravity = s.Space == ParticleSpace.World ? s.Gravity : Vector3.Transform(s.Gravity, Quaternion.Inverse(Transform.Rotation));
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the pool packed: the last live particle takes this slot.
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.AngularSpeed * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (s.EndSize - 1f) * life);
            p.Color = Multiply(p.BaseColor, Color.Lerp(s.StartColor, s.EndColor, life));
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static uint NextSeed()
    {
        var r = R;
        r.Seeds = r.Seeds * 747796405u + 2891336453u;
        return r.Seeds | 1u;
    }

    private float Random01()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }

    private Vector3 InSphere()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(Random01() * 2f - 1f, Random01() * 2f - 1f, Random01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    // A direction within `spread` degrees of `axis`, spread evenly over the cap.
    private Vector3 Cone(Vector3 axis, float spread)
    {
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * (MathF.PI / 180f));
        float z = 1f - Random01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Random01() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var helper = MathF.Abs(axis.Z) < 0.99f ? Vector3.UnitZ : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, axis));
        var y = Vector3.Cross(axis, x);
        return x * local.X + y * local.Y + axis * local.Z;
    }
}
