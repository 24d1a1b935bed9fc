using Drivetown.Engine.Core;

namespace Drivetown.Game.Missions;

/// <summary>
/// What the missions achieved, told to whoever listens (the running level, the track records):
/// raised on the main thread at the moment each happens. Listeners subscribe when enabled and
/// unsubscribe when disabled; the missions do not know them.
/// </summary>
public static class MissionReports
{
    /// <summary>The listeners of one engine.</summary>
    private sealed class Listeners
    {
        public Action<RacingManager, float>? TrackFinished;
        public Action<Taxi_manager>? FareDropped;
        public Action<SpeedCamera>? CameraPaid;
        public Action<ParkingHandler>? Parked;
        public Action<int>? CoinsEarned;
    }

    private static Listeners L => EngineContext.Current.Get<Listeners>();

    /// <summary>A checkpoint race was finished: the track, and the seconds left on its clock (0 for an untimed checkpoint collect).</summary>
    public static event Action<RacingManager, float>? TrackFinished { add => L.TrackFinished += value; remove => L.TrackFinished -= value; }

    /// <summary>A taxi passenger was dropped off.</summary>
    public static event Action<Taxi_manager>? FareDropped { add => L.FareDropped += value; remove => L.FareDropped -= value; }

    /// <summary>A speed camera paid for a pass.</summary>
    public static event Action<SpeedCamera>? CameraPaid { add => L.CameraPaid += value; remove => L.CameraPaid -= value; }

    /// <summary>The car completed a parking bay.</summary>
    public static event Action<ParkingHandler>? Parked { add => L.Parked += value; remove => L.Parked -= value; }

    /// <summary>Coins were added to the balance in the driving scene.</summary>
    public static event Action<int>? CoinsEarned { add => L.CoinsEarned += value; remove => L.CoinsEarned -= value; }

    public static void ReportTrackFinished(RacingManager track, float secondsLeft) => L.TrackFinished?.Invoke(track, secondsLeft);
    public static void ReportFareDropped(Taxi_manager route) => L.FareDropped?.Invoke(route);
    public static void ReportCameraPaid(SpeedCamera camera) => L.CameraPaid?.Invoke(camera);
    public static void ReportParked(ParkingHandler spot) => L.Parked?.Invoke(spot);
    public static void ReportCoinsEarned(int coins) => L.CoinsEarned?.Invoke(coins);
}
