using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Missions;

/// <summary>
/// A speed camera over a road. Its trigger calls <see cref="chck_speed"/> when the player's car
/// enters: a pass at <see cref="min_speed_required"/> or faster plays the slow-motion moment and,
/// one second of game time later, shows the speed and pays <see cref="Price_coins"/>; a pass
/// above 60 km/h but slower than that is told it was too slow; anything slower is ignored.
/// Every pass is judged on its own, so a camera pays again on every fast pass.
/// </summary>
public sealed class SpeedCamera : Component
{
    private const double MetresPerSecondToKmh = 3.6;
    // Below this a pass is not worth a word, whatever the camera asks.
    private const float NoticedKmh = 60f;
    private const float ResultDelaySeconds = 1f;

    /// <summary>Coins paid for a pass fast enough.</summary>
    public int Price_coins = 100;

    /// <summary>Speed in km/h at or above which the camera pays.</summary>
    public float min_speed_required = 100f;

    /// <summary>Speed in km/h measured at the last check; the result shows this one, not a later one.</summary>
    public float previous_speed;

    /// <summary>The camera's own display, hidden while it works out a paying pass; found at start.</summary>
    public Canvas? my_canvas;

    /// <summary>The scene's hub and display, handed by the scene builder.</summary>
    public GameManager? game;
    public UIManager? ui;

    protected override void Start()
    {
        my_canvas = GetComponentInChildren<Canvas>();
        _ = Needs(game, "the driving scene's GameManager") && Needs(ui, "the driving scene's UIManager");
    }

    public void chck_speed()
    {
        float speed = (float)(game!.current_car!.CurrentSpeed * MetresPerSecondToKmh);
        previous_speed = speed;
        if (speed <= NoticedKmh) return;
        if (speed < min_speed_required)
        {
            ui!.speed_check_set(speed, 0);
            return;
        }
        game.Speed_cam_Hit();
        my_canvas?.GameObject.SetActive(false);
        Invoke(nameof(Resetter), ResultDelaySeconds);
    }

    public void Resetter()
    {
        ui!.speed_check_set(previous_speed, Price_coins);
        my_canvas?.GameObject.SetActive(true);
        MissionReports.ReportCameraPaid(this);
    }
}
