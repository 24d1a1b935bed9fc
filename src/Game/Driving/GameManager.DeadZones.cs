using System.Numerics;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Driving;

// Falling out of the world: into water with a splash, or off the land into the net below. The
// screen fades over the car for a moment and it comes back at rest on the nearest spawn point
// behind where it went in, so the player loses a little ground, not the place they were in.
public sealed partial class GameManager
{
    /// <summary>Seconds the car is gone under the fade before it comes back.</summary>
    public const float GoneSeconds = 0.8f;

    /// <summary>Particles of a splash.</summary>
    private const int SplashDrops = 90;

    /// <summary>The splash's sound and spray, put where the car goes in.</summary>
    public AudioSource? splash_sound;
    public ParticleSystem? splash_effect;

    // Where and which way the car was going when it went in: the respawn is chosen from there.
    private Vector3 _goneAt, _goneHeading;
    private bool _gone;

    /// <summary>Whether the car is under the fade after falling out of the world, on its way back.</summary>
    public bool IsRespawning => _gone;

    /// <summary>Bound to the water's dead zones: a splash where the car goes in, then <see cref="Dead_zone"/>.</summary>
    public void Fell_in_water()
    {
        if (_gone || current_car == null) return;
        var at = current_car.Transform.Position;
        if (splash_sound != null)
        {
            splash_sound.Transform.Position = at;
            splash_sound.PlayOneShot(splash_sound.Clip!);
        }
        if (splash_effect != null)
        {
            splash_effect.Transform.Position = at;
            splash_effect.Emit(SplashDrops);
        }
        Dead_zone();
    }

    /// <summary>The car fell out of the world: the screen covers it, and it comes back at rest on a spawn point behind.</summary>
    public void Dead_zone()
    {
        if (_gone || current_car == null) return;
        _gone = true;
        var t = current_car.Transform;
        _goneAt = t.Position;
        var travel = current_car.Body?.Velocity ?? Vector3.Zero;
        travel.Y = 0f;
        _goneHeading = travel.LengthSquared() > 1f ? Vector3.Normalize(travel) : t.Forward with { Y = 0f };
        current_car.Controllable = false;
        fade!.FADE_SET(true);
        Invoke(nameof(Back_from_dead_zone), GoneSeconds);
    }

    /// <summary>The end of the fade: the car back at rest on the chosen spawn point, and in the player's hands again.</summary>
    public void Back_from_dead_zone()
    {
        _gone = false;
        if (current_car == null) return;
        var spawns = worldtype switch
        {
            World_Type.free or World_Type.offroad => car_spawn_points,
            World_Type.drift => Drift_car_spawn_points,
            _ => null,
        };
        if (spawns is { Count: > 0 } && NearestBehind(spawns, _goneAt, _goneHeading) is { } spawn) MoveCar(spawn.Position, spawn.Rotation);
        else MoveCar(_startPosition, _startRotation);
        car_cam!.ResetCamera();
        current_car.Controllable = true;
        fade!.FADE_SET(false);
    }

    /// <summary>
    /// The spawn point nearest to <paramref name="at"/> among those behind it (against
    /// <paramref name="heading"/>), or the nearest of all when none lies behind.
    /// </summary>
    internal static Transform? NearestBehind(IReadOnlyList<Transform> spawns, Vector3 at, Vector3 heading)
    {
        Transform? behind = null, any = null;
        float behindDistance = float.MaxValue, anyDistance = float.MaxValue;
        foreach (var spawn in spawns)
        {
            var to = spawn.Position - at;
            to.Y = 0f;
            float d = to.LengthSquared();
            if (d < anyDistance) (any, anyDistance) = (spawn, d);
            if (Vector3.Dot(to, heading) < 0f && d < behindDistance) (behind, behindDistance) = (spawn, d);
        }
        return behind ?? any;
    }
}
