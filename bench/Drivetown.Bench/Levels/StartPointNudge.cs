using System.Numerics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;

namespace Drivetown.Bench.Levels;

/// <summary>
/// What a player does when the autopilot pulls up short of a mission start point: takes the
/// keys and rolls the last metres onto it, then hands them back. Counted, so a run says how
/// often the autopilot needed it.
/// </summary>
public sealed class StartPointNudge
{
    private const float ShortOfMetres = 30f;
    private const float WaitSeconds = 2f;
    private const float GiveUpSeconds = 8f;

    private readonly GameManager _game;
    private float _waited, _nudging;
    private Vector3 _to;

    public StartPointNudge(GameManager game) => _game = game;

    public int Nudges { get; private set; }

    public void Step(float dt)
    {
        var car = _game.current_car!;
        bool offer = UIManager.instance?.start_mission_ui is { ActiveSelf: true };
        if (_nudging > 0f)
        {
            _nudging -= dt;
            if (offer || _game.is_mission_in_progress || _nudging <= 0f)
            {
                _nudging = 0f;
                car.ScriptedInput = null;
                Autopilot.Engaged = true;
                return;
            }
            var local = Vector3.Transform(_to - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation));
            float angle = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            car.ScriptedInput = new CarInput { Throttle = car.CurrentSpeed * 3.6f < 12f ? 0.5f : 0f, Steer = Math.Clamp(angle / 30f, -1f, 1f) };
            return;
        }
        bool held = Autopilot.Engaged && Autopilot.Goal == AutopilotGoal.Missions && Autopilot.instance?.Target is { } target
                    && !offer && !_game.is_mission_in_progress && MathF.Abs(car.CurrentSpeed) < 0.3f
                    && Vector3.Distance(target, car.Transform.Position) < ShortOfMetres;
        _waited = held ? _waited + dt : 0f;
        if (_waited < WaitSeconds) return;
        _waited = 0f;
        _to = Autopilot.instance!.Target!.Value;
        _nudging = GiveUpSeconds;
        Nudges++;
        Autopilot.Engaged = false;
    }
}
