using System.Numerics;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Missions;

namespace Drivetown.Bench.Levels;

/// <summary>
/// Takes speed cameras one after another as a player out for several paying passes does: the
/// nearest camera but the last one, a run-up in the lane behind it, flat out through it, then on
/// to the next. Steers with the autopilot's driver over the world's roads, only through the car's inputs.
/// </summary>
public sealed class CameraRunner
{
    private const float RunUpMetres = 220f;
    private const float MinRunUpMetres = 40f;
    private const float KeepRight = 3.5f;
    private const float ReachedMetres = 15f;
    private const float PastMetres = 40f;
    private const float Margin = 25f;
    private const float TownSpeed = 22f;
    // Aimed well beyond the camera, so the driver does not brake for the next crossing before it.
    private const float RunOnMetres = 150f;

    private readonly GameManager _game;
    private readonly IRoutePlanner _roads;
    private readonly AIDriver _driver;
    private SpeedCamera? _camera, _last;
    private bool _passing;

    public CameraRunner(GameManager game, IRoutePlanner roads)
    {
        _game = game;
        _roads = roads;
        var car = game.current_car!;
        _driver = car.GetComponent<AIDriver>() ?? car.GameObject.AddComponent<AIDriver>();
        _driver.Car = car;
        _driver.Skill = DriverSkill.Autopilot;
        _driver.PassAfterSeconds = 1.5f;
        _driver.Enabled = true;
    }

    /// <summary>The camera being taken and how far, for a trace.</summary>
    public override string ToString() => _camera is null ? "no camera" : $"{_camera.GameObject.Name} {(_passing ? "passing" : "to its run-up")}, driver cruise {_driver.CruiseSpeed:0} m/s, enabled {_driver.Enabled}";

    public void Step()
    {
        var car = _game.current_car!;
        var at = car.Transform.Position;
        if (_camera is null) Pick(at);
        if (_camera is null) return;
        var t = _camera.Transform;
        var forward = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float along = Vector3.Dot(at - t.Position, forward);
        if (_passing && along > PastMetres)
        {
            _last = _camera;
            Pick(at);
            return;
        }
        if (!_passing)
        {
            if (Vector3.Distance(at, RunUpStart(_camera)) < ReachedMetres)
            {
                _passing = true;
                _driver.CruiseSpeed = (_camera.min_speed_required + Margin) / 3.6f;
                _driver.SetRoute(_roads.RouteTo(at, car.Transform.Forward, t.Position + forward * RunOnMetres + right * KeepRight, false));
            }
        }
    }

    private void Pick(Vector3 at)
    {
        _camera = _game.Checkpoints_SpeedCam.Select(c => c.GetComponent<SpeedCamera>()).Where(c => c != null && c != _last)
            .OrderBy(c => Vector3.DistanceSquared(c!.Transform.Position, at)).FirstOrDefault();
        _passing = false;
        if (_camera is null) return;
        _driver.CruiseSpeed = TownSpeed;
        _driver.SetRoute(_roads.RouteTo(at, _game.current_car!.Transform.Forward, RunUpStart(_camera), false));
    }

    // Where the run-up begins: in the lane behind the camera, as far back as the road allows.
    private Vector3 RunUpStart(SpeedCamera camera)
    {
        var t = camera.Transform;
        var forward = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float runUp = RunUpMetres;
        while (runUp > MinRunUpMetres && !_roads.IsDrivable(t.Position - forward * runUp)) runUp -= 10f;
        return t.Position - forward * runUp + right * KeepRight;
    }
}
