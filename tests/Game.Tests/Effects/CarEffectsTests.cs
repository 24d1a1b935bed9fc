/*
 * Drives a real CarController over a flat box and checks what CarEffects makes of it: engine
 * sound, tyre smoke or dust, screech, crash sounds and sparks. Rig builds the host, ground, car
 * and effects. A test then sets ScriptedInput or the body's velocity, runs the host for a while,
 * and reads particle counts and sound levels. Those are compared with limits, not exact values,
 * because they come out of the physics.
 */
using System.Numerics;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Effects;

namespace Drivetown.Game.Tests.Effects;

public class CarEffectsTests
{
    /// <summary>
    /// The caller must dispose the host, which the tests do through a using variable. The other
    /// parts live in its run.
    /// </summary>
    private static (HeadlessHost Host, CarController Car, CarEffects Fx, GameObject Ground) Rig(string groundTag = "Road")
    {
        var host = new HeadlessHost();
        // The audio system gets a null device, so sources can play and be measured without sound
        // hardware.
        EngineLoop.AddSystem(new AudioSystem(new NullAudioDevice()));
        var ground = new GameObject("Ground") { Tag = groundTag };
        // The box is 2 high and centred at -1, so its top lies at height 0 and the car starts 0.6
        // above it.
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 2f, 3000f) });
        var obj = new GameObject("Car") { Tag = "Player" };
        obj.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var car = obj.AddComponent(new CarController { Profile = CarHandlingProfile.Drift, ScriptedInput = new CarInput() });
        return (host, car, CarEffects.Attach(car), ground);
    }

    private static int Particles(IEnumerable<Drivetown.Engine.Particles.ParticleSystem> systems) => systems.Sum(s => s.ParticleCount);

    [Fact]
    public void Revving_RaisesTheEnginesPitchAndVolume()
    {
        var (host, car, fx, _) = Rig();
        using var _h = host;
        host.RunSeconds(1f);
        // Read after a second of idling, as the base the revved values are compared with.
        float idlePitch = fx.engineSound!.Pitch, idleVolume = fx.engineSound.Volume;
        Assert.True(fx.engineSound.IsPlaying);

        car.ScriptedInput = new CarInput { Throttle = 1f };
        host.RunSeconds(2f);
        Assert.True(fx.engineSound.Pitch > idlePitch + 0.3f, $"pitch {fx.engineSound.Pitch} from {idlePitch}");
        Assert.True(fx.engineSound.Volume > idleVolume);

        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        // Below 0.02 and not exactly zero, which allows for a volume that fades towards silence.
        Assert.True(fx.engineSound.Volume < 0.02f, "paused, the engine falls silent");
    }

    [Fact]
    public void DrivingStraight_LeavesNoSmoke_ButAHandbrakeSlideSmokesAndSqueals()
    {
        var (host, car, fx, _) = Rig();
        using var _h = host;
        car.ScriptedInput = new CarInput { Throttle = 0.6f };
        // Four seconds of straight driving serve twice: they must leave no smoke, and they give
        // the car the speed it needs to slide.
        host.RunSeconds(4f);
        Assert.Equal(0, Particles(fx.tyreSmoke));
        Assert.True(fx.tyreScreech!.Volume < 0.05f);

        car.ScriptedInput = new CarInput { Throttle = 0.5f, Steer = 0.8f, Handbrake = true };
        host.RunSeconds(1.5f);
        Assert.True(Particles(fx.tyreSmoke) > 10, $"{Particles(fx.tyreSmoke)} smoke particles");
        Assert.True(fx.tyreScreech.Volume > 0.1f, $"screech at {fx.tyreScreech.Volume}");
        Assert.Equal(0, Particles(fx.tyreDust));
    }

    [Fact]
    public void OnLooseGround_TheWheelsThrowDustInsteadOfSmoke()
    {
        var (host, car, fx, ground) = Rig();
        // Added after the car and its effects but before the first frame, so the whole drive is on
        // dirt. The ground still has the tag Road, so the surface has to win over the tag.
        ground.AddComponent<GroundSurface>().Surface = Surface.Dirt;
        using var _h = host;
        car.ScriptedInput = new CarInput { Throttle = 1f };
        host.RunSeconds(2f);
        car.ScriptedInput = new CarInput { Throttle = 0.5f, Steer = 0.8f, Handbrake = true };
        host.RunSeconds(1.5f);
        Assert.True(Particles(fx.tyreDust) > 10);
        Assert.Equal(0, Particles(fx.tyreSmoke));
        Assert.True(fx.tyreScreech!.Volume < 0.05f);
    }

    // Head on into a wall a crunch, along it a scrape; sparks only from a hard knock.
    [Theory]
    [InlineData(0f, 15f, "crunch", true)]
    [InlineData(0f, 4f, "crunch", false)]
    [InlineData(72f, 22f, "scrape", true)]
    public void AKnock_SoundsAsItHit_AndSparksByItsSpeed(float angleDegrees, float speed, string clip, bool sparks)
    {
        var (host, car, fx, _) = Rig();
        using var _h = host;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 7f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(200f, 3f, 1f) });
        host.RunSeconds(0.5f);
        // At 72 degrees and speed 22, about 22 * cos 72 = 6.8 goes into the wall and 20.9 along
        // it, which makes a scrape. At 0 degrees the whole speed goes into the wall, which makes a
        // crunch.
        float a = angleDegrees * MathF.PI / 180f;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        car.Transform.Rotation = heading;
        // The body is turned with the transform, so that the car faces the way it is about to
        // move.
        car.Body!.Rotation = heading;
        car.Body.Velocity = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * speed;
        Assert.True(host.RunUntil(() => car.LastImpact != null, 400), "no knock");
        // One more frame after the impact is recorded gives the effects time to answer it.
        host.RunFrame();
        Assert.Equal(clip, fx.crashSound!.Clip!.Name);
        Assert.True(fx.crashSound.OneShotsPlaying > 0);
        // Compares in both directions: the knock at speed 4 must leave no sparks, just as the
        // harder ones must make some.
        Assert.Equal(sparks, fx.sparks!.ParticleCount > 0);
    }
}
