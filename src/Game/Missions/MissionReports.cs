namespace Drivetown.Game.Missions;

/// <summary>
/// What the missions achieved, told to whoever listens (the running level, the track records):
/// raised on the main thread at the moment each happens. Listeners subscribe when enabled and
/// unsubscribe when disabled; the missions do not know them.
/// </summary>
public static class MissionReports
{
    /// <summary>A checkpoint race was finished: the track, and the seconds left on its clock (0 for an untimed checkpoint collect).</summary>
    public static event Action<RacingManager, float>? TrackFinished;

    /// <summary>A taxi passenger was dropped off.</summary>
    public static event Action<Taxi_manager>? FareDropped;

    /// <summary>A speed camera paid for a pass.</summary>
    public static event Action<SpeedCamera>? CameraPaid;

    /// <summary>The car completed a parking bay.</summary>
    public static event Action<ParkingHandler>? Parked;

    /// <summary>Coins were added to the balance in the driving scene.</summary>
    public static event Action<int>? CoinsEarned;

    public static void ReportTrackFinished(RacingManager track, float secondsLeft) => TrackFinished?.Invoke(track, secondsLeft);
    public static void ReportFareDropped(Taxi_manager route) => FareDropped?.Invoke(route);
    public static void ReportCameraPaid(SpeedCamera camera) => CameraPaid?.Invoke(camera);
    public static void ReportParked(ParkingHandler spot) => Parked?.Invoke(spot);
    public static void ReportCoinsEarned(int coins) => CoinsEarned?.Invoke(coins);
}
