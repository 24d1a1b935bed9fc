using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Missions;

/// <summary>
/// A parking spot: a trigger volume in which a car of <see cref="check_tag"/> fills the display's
/// parking image over 5 seconds of game time and then completes the spot. Any collider leaving
/// the spot empties the image and starts over. All spots share the one image.
/// </summary>
public sealed class ParkingHandler : Component
{
    // The fill reaches its end after 5 seconds, whatever maxValue is.
    private const float FillPerSecond = 0.2f;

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

    /// <summary>Raised when the spot is completed.</summary>
    public SceneEvent On_parking_Complete = new();

    /// <summary>Raised whenever the progress is reset: on leaving the spot and on completion.</summary>
    public SceneEvent On_parking_Exit = new();

    protected override void Start() => ParkingImage()?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(check_tag)) return;
        ParkingImage()?.SetActive(true);
        TimeValue = 0f;
        TimeStarted = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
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
        TimeValue += Time.DeltaTime;
        value = maxValue * MathF.Min(1f, MathF.Max(0f, TimeValue * FillPerSecond));
        var image = UIManager.instance!.Parking_image!;
        image.FillAmount = value;
        if (value >= maxValue)
        {
            image.GameObject.SetActive(false);
            ResetTimer();
            On_parking_Complete.Invoke();
        }
    }

    public void ResetTimer()
    {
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

    private static GameObject? ParkingImage() => UIManager.instance?.Parking_image?.GameObject;
}
