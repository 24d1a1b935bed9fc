using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Drives the media sandbox's car: up to speed, then round in a steady handbrake drift, while it is in control.</summary>
public sealed class SandboxDrifter : Component
{
    private CarController? _car;
    private float _time;

    protected override void Awake() => _car = GetComponent<CarController>();

    protected override void FixedUpdate()
    {
        if (_car is null) return;
        _time += Time.StepDeltaTime;
        // Flicks of the handbrake keep the rear sliding; the throttle holds the slide going.
        bool flick = _time > 2f && _time % 1.6f < 0.35f;
        float speed = _car.CurrentSpeed;
        _car.ScriptedInput = _time < 2f
            ? new CarInput { Throttle = 1f }
            : new CarInput { Throttle = speed < 11f ? 0.9f : 0.55f, Steer = 0.85f, Handbrake = flick };
    }
}
