using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Missions;

/// <summary>
/// A parking spot: a trigger volume in which a car of <see cref="check_tag"/> fills the display's
/// parking image over 5 seconds of game time and then completes the spot. The fill only moves
/// while the whole car stands inside the bay's outline at under 1 km/h, so rolling through or
/// stopping half out never parks. Any collider leaving the spot empties the image and starts
/// over. All spots share the one image.
/// </summary>
public sealed class ParkingHandler : Component
{
    // The fill reaches its end after 5 seconds, whatever maxValue is.
    private const float FillPerSecond = 0.2f;
    /// <summary>Faster than this (km/h) the car is still moving: the fill waits.</summary>
    public const float StandingKmh = 1f;

    /// <summary>Progress from 0 up to <see cref="maxValue"/>.</summary>
    public float value;

    /// <summary>A car is in the spot and the progress runs.</summary>
    public bool TimeStarted;

    /// <summary>Seconds in the spot since entering.</summary>
    public float TimeValue;

    /// <summary>Progress that completes the spot; also the fill shown at completion.</summary>
    public float maxValue = 1f;

    /// <summary>Tag the entering collider's object must carry.</summary>
    public string check_tag = "Car";

    /// <summary>Coins a completed spot pays through <see cref="Pay_reward"/>.</summary>
    public int reward = 100;

    /// <summary>The scene's display: the bay's fill and the coins it pays; handed by the scene builder.</summary>
    public UIManager? ui;

    /// <summary>Raised when the spot is completed.</summary>
    public SceneEvent On_parking_Complete = new();

    /// <summary>Raised whenever the progress is reset: on leaving the spot and on completion.</summary>
    public SceneEvent On_parking_Exit = new();

    // The tagged collider that came in: its outline and speed decide whether the fill moves.
    private Collider? _car;

    // A car already standing in the bay when the scene starts was reported before this ran.
    protected override void Start()
    {
        if (!Needs(ui, "the driving scene's UIManager")) return;
        if (!TimeStarted) ParkingImage()?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(check_tag)) return;
        ParkingImage()?.SetActive(true);
        _car = other;
        TimeValue = 0f;
        TimeStarted = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        ParkingImage()?.SetActive(false);
        ResetTimer();
    }

    protected override void OnDisable()
    {
        // Switched off with a car inside: the image must not stay up, and a later switch-on starts afresh.
        if (!TimeStarted) return;
        ParkingImage()?.SetActive(false);
        ResetTimer();
    }

    protected override void Update()
    {
        if (TimeStarted) ParkingCheck();
    }

    public void ParkingCheck()
    {
        if (!TimeStarted) return;
        if (_car != null && !IsParked(_car)) return;
        TimeValue += Time.DeltaTime;
        value = maxValue * MathF.Min(1f, MathF.Max(0f, TimeValue * FillPerSecond));
        var image = ui!.Parking_image!;
        image.FillAmount = value;
        if (value >= maxValue)
        {
            image.GameObject.SetActive(false);
            ResetTimer();
            On_parking_Complete.Invoke();
            MissionReports.ReportParked(this);
        }
    }

    /// <summary>Pays <see cref="reward"/> into the coin balance; bound to the completion.</summary>
    public void Pay_reward() => ui!.Coin_Update(reward);

    /// <summary>Whether <paramref name="car"/> stands still with its whole outline inside this bay's.</summary>
    public bool IsParked(Collider car)
    {
        if (car.AttachedRigidbody is { } body && body.Velocity.Length() * 3.6f >= StandingKmh) return false;
        if (car is not BoxCollider box || GetComponent<BoxCollider>() is not { } bay) return true;
        var half = box.Size * 0.5f;
        var bayHalf = bay.Size * 0.5f;
        var carTransform = box.Transform;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z);
            var inBay = Transform.InverseTransformPoint(carTransform.TransformPoint(local)) - bay.Center;
            if (MathF.Abs(inBay.X) > bayHalf.X || MathF.Abs(inBay.Z) > bayHalf.Z) return false;
        }
        return true;
    }

    public void ResetTimer()
    {
        _car = null;
        TimeValue = 0f;
        TimeStarted = false;
        On_parking_Exit.Invoke();
    }

    public void StartTimer()
    {
        TimeValue = 0f;
        TimeStarted = true;
    }

    public void Timer_Complete() => On_parking_Complete.Invoke();

    private GameObject? ParkingImage() => ui?.Parking_image?.GameObject;
}
