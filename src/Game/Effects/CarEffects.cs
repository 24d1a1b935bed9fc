using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Content;

namespace Drivetown.Game.Effects;

/// <summary>
/// What a car sounds and looks like as it is driven: the engine loop follows the revs and the
/// throttle, the tyres squeal and smoke while they slide on a hard surface, and throw up dust on
/// loose ground (by the surface under each wheel). A knock crunches (head on) or scrapes
/// (glancing), as loud as it was hard, with sparks by its speed. Lives on the car's object;
/// <see cref="Attach"/> builds its sources and emitters. Sounds fade out while the game is paused.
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

    // Knocks: volume reaches full at this speed (m/s); sparks start at the first and are most at the second.
    private const float LoudKnockSpeed = 12f;
    private const float SparksFrom = 4f, MostSparksAt = 15f;
    private const int MostSparks = 60;
    private const float ScrapeSparkShare = 0.5f;

    public CarController? car;
    public AudioSource? engineSound;
    public AudioSource? tyreScreech;
    /// <summary>Plays the crunch or scrape of a knock.</summary>
    public AudioSource? crashSound;
    public ParticleSystem? sparks;

    /// <summary>One smoke and one dust emitter per wheel, in the car's wheel order.</summary>
    public List<ParticleSystem> tyreSmoke = new();
    public List<ParticleSystem> tyreDust = new();

    private float _engineVolume, _screechVolume;

    /// <summary>Adds the effects to <paramref name="car"/>'s object: two looping sources and an emitter pair per wheel.</summary>
    public static CarEffects Attach(CarController car)
    {
        var clips = GameClips.Shared;
        var fx = car.GameObject.AddComponent<CarEffects>();
        fx.car = car;
        fx.engineSound = Loop(car.GameObject, "Engine_sound", clips.Engine);
        fx.tyreScreech = Loop(car.GameObject, "Tyre_screech", clips.TyreScreech);
        var crash = new GameObject("Crash_sound", car.Transform).AddComponent<AudioSource>();
        crash.Clip = clips.Crunch;
        fx.crashSound = crash;
        var sparkObject = new GameObject("Sparks", car.Transform);
        fx.sparks = sparkObject.AddComponent<ParticleSystem>();
        fx.sparks.Settings = ParticlePresets.Sparks with { Burst = 0, Space = ParticleSpace.World };
        fx.sparks.EmissionRate = 0f;
        fx.Listen();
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

    // The car whose knocks this hears: set once the component is enabled and knows its car.
    private CarController? _listening;

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (_listening != null) _listening.Impacted -= OnKnock;
        _listening = null;
    }

    private void Listen()
    {
        if (_listening == car) return;
        if (_listening != null) _listening.Impacted -= OnKnock;
        _listening = car;
        if (_listening != null) _listening.Impacted += OnKnock;
    }

    private void OnKnock(CarImpact knock)
    {
        float loudness = Math.Clamp(knock.Speed / LoudKnockSpeed, 0.2f, 1f);
        if (crashSound != null)
        {
            var clips = GameClips.Shared;
            crashSound.Clip = knock.Scrape ? clips.Scrape : clips.Crunch;
            crashSound.PlayOneShot(crashSound.Clip, loudness);
        }
        // A scrape throws sparks by how fast the body grinds along; a crunch by how hard it hit.
        float hard = knock.Scrape ? (car?.Body?.Velocity.Length() ?? 0f) * ScrapeSparkShare : knock.Speed;
        if (sparks == null || hard < SparksFrom) return;
        sparks.Transform.Position = knock.Point;
        sparks.Emit((int)(MostSparks * Math.Clamp((hard - SparksFrom) / (MostSparksAt - SparksFrom), 0.1f, 1f)));
    }

    protected override void LateUpdate()
    {
        if (car is null) return;
        Listen();
        bool paused = Time.TimeScale <= 0f;
        float maxSkid = 0f;
        float speed = MathF.Abs(car.CurrentSpeed);
        for (int i = 0; i < car.Wheels.Count; i++)
        {
            var w = car.Wheels[i];
            bool loose = w.IsGrounded && w.Surface.Loose;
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
