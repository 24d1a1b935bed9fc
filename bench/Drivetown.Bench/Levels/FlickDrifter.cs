using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;

namespace Drivetown.Bench.Levels;

/// <summary>
/// Drifts the way a practised player does on open ground: up to speed, a handbrake flick with
/// full lock, power back on as the tail comes round, and again before the slide dies, so one
/// combo runs on; every <see cref="BankAfterSeconds"/> it brakes and waits for the combo to be
/// banked, as a player does who would rather not lose it; stuck against a wall, it backs off. It drives only through the car's inputs.
/// </summary>
public sealed class FlickDrifter
{
    private const float FlickSeconds = 0.6f;
    private const float FlickFromKmh = 40f;
    // A little lock held between flicks keeps the circles inside a car park.
    private const float HoldSteer = 0.2f;
    // A little longer than the score waits before it banks.
    private const float SettleSeconds = DriftScore.ChainSeconds + 0.3f;

    public float BankAfterSeconds = 20f;

    private readonly CarController _car;
    private readonly DriftScore _score;
    private const float StuckSeconds = 1f;
    private const float BackOffSeconds = 1.5f;

    private float _flick, _combo, _settle, _stuck, _backOff;

    public FlickDrifter(CarController car, DriftScore score)
    {
        _car = car;
        _score = score;
    }

    /// <summary>Sets the car's inputs for the coming frame of <paramref name="dt"/> seconds.</summary>
    public void Drive(float dt)
    {
        // Against a wall: back off, turning away, and go again.
        _stuck = _car.CurrentSpeed * 3.6f < 5f && _backOff <= 0f && _settle <= 0f ? _stuck + dt : 0f;
        if (_stuck > StuckSeconds) _backOff = BackOffSeconds;
        if (_backOff > 0f)
        {
            _backOff -= dt;
            _car.ScriptedInput = new CarInput { Brake = 1f, Steer = 1f };
            return;
        }
        var input = new CarInput { Throttle = 1f, Steer = -HoldSteer };
        _combo = _score.IsDrifting ? _combo + dt : 0f;
        if (_settle <= 0f && _combo > BankAfterSeconds) _settle = SettleSeconds;
        if (_settle > 0f)
        {
            _settle -= dt;
            _car.ScriptedInput = new CarInput { Brake = 1f };
            return;
        }
        if (_flick <= 0f && _car.CurrentSpeed * 3.6f > FlickFromKmh) _flick = FlickSeconds;
        if (_flick > 0f)
        {
            _flick -= dt;
            input.Steer = -1f;
            input.Handbrake = true;
        }
        _car.ScriptedInput = input;
    }
}
