using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Content;

namespace Drivetown.Game.Effects;

/// <summary>
/// What a car sounds and looks like as it is driven: the engine loop follows the revs and the
/// throttle, the tyres squeal and smoke while they slide on a hard surface, and throw up dust on
/// loose ground. Lives on the car's object; <see cref="Attach"/> builds its sources and emitters.
/// Sounds fade out while the game is paused.
/// </summary>
public sealed class CarEffects : Component
{
    // Engine pitch at idle and at the red line: the clip hums at 60 Hz, so 0.75 to 2.3 spans 45 to 140 Hz.
    private const float IdlePitch = 0.75f, RedlinePitch = 2.3f;
    // Slides below this (0 to 1) are only a tyre working hard: no smoke, no squeal.
    private const float SkidThreshold = 0.15f;
    private const float SmokePerSecond = 70f, DustPerSecond = 30f;
    // Seconds for sound levels to follow their targets: quick, but without stepping audibly.
    private const float Smoothing = 0.08f;

    public CarController? car;
    public AudioSource? engineSound;
    public AudioSource? tyreScreech;

    /// <summary>One smoke and one dust emitter per wheel, in the car's wheel order.</summary>
    public List<ParticleSystem> tyreSmoke = new();
    public List<ParticleSystem> tyreDust = new();

    /// <summary>Ground tags that throw up dust instead of smoke.</summary>
    public string[] dustTags = { "Terrain", "Offroad" };

    private float _engineVolume, _screechVolume;

    /// <summary>Adds the effects to <paramref name="car"/>'s object: two looping sources and an emitter pair per wheel.</summary>
    public static CarEffects Attach(CarController car)
    {
        var clips = GameClips.Shared;
        var fx = car.GameObject.AddComponent<CarEffects>();
        fx.car = car;
        fx.engineSound = Loop(car.GameObject, "Engine_sound", clips.Engine);
        fx.tyreScreech = Loop(car.GameObject, "Tyre_screech", clips.TyreScreech);
        for (int i = 0; i < car.Wheels.Count; i++)
        {
            fx.tyreSmoke.Add(Emitter(car, i, "Tyre_smoke", ParticlePresets.TyreSmoke));
            fx.tyreDust.Add(Emitter(car, i, "Tyre_dust", ParticlePresets.Dust));
        }
        return fx;
    }

    private static AudioSource Loop(GameObject car, string name, AudioClip clip)
    {
        var source = new GameObject(name, car.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.PlayOnAwake = true;
        source.Play();
        return source;
    }

    private static ParticleSystem Emitter(CarController car, int wheel, string name, ParticleSettings settings)
    {
        var w = car.Wheels[wheel];
        var obj = new GameObject($"{name}_{wheel}", car.Transform);
        obj.Transform.LocalPosition = w.MountPoint - new System.Numerics.Vector3(0f, w.Radius, 0f);
        var system = obj.AddComponent<ParticleSystem>();
        system.Settings = settings;
        system.EmissionRate = 0f;
        return system;
    }

    protected override void LateUpdate()
    {
        if (car is null) return;
        bool paused = Time.TimeScale <= 0f;
        float maxSkid = 0f;
        float speed = MathF.Abs(car.CurrentSpeed);
        for (int i = 0; i < car.Wheels.Count; i++)
        {
            var w = car.Wheels[i];
            bool loose = w.IsGrounded && w.GroundTag is { } tag && Array.IndexOf(dustTags, tag) >= 0;
            float skid = w.IsGrounded && speed > 1.5f ? w.Skid : 0f;
            float sliding = skid > SkidThreshold ? (skid - SkidThreshold) / (1f - SkidThreshold) : 0f;
            if (!loose) maxSkid = MathF.Max(maxSkid, sliding);
            SetEmitter(tyreSmoke, i, w, loose ? 0f : sliding * SmokePerSecond);
            SetEmitter(tyreDust, i, w, loose ? Math.Clamp(speed / 15f, 0f, 1f) * DustPerSecond : 0f);
        }

        float k = Math.Min(1f, Time.UnscaledDeltaTime / Smoothing);
        _engineVolume += ((paused ? 0f : 0.3f + 0.2f * car.Revs01 + 0.25f * car.EngineLoad) - _engineVolume) * k;
        _screechVolume += ((paused ? 0f : 0.65f * maxSkid) - _screechVolume) * k;
        if (engineSound != null)
        {
            engineSound.Volume = _engineVolume;
            engineSound.Pitch = IdlePitch + (RedlinePitch - IdlePitch) * car.Revs01;
        }
        if (tyreScreech != null)
        {
            tyreScreech.Volume = _screechVolume;
            tyreScreech.Pitch = 0.9f + 0.25f * maxSkid;
        }
    }

    // Emitters sit where the tyre meets the ground, so smoke starts at the road even as the body rolls.
    private static void SetEmitter(List<ParticleSystem> emitters, int i, Wheel w, float rate)
    {
        if (i >= emitters.Count) return;
        var e = emitters[i];
        e.EmissionRate = rate;
        if (w.IsGrounded) e.Transform.Position = w.GroundPoint + new System.Numerics.Vector3(0f, 0.05f, 0f);
    }
}
