namespace Drivetown.Game.World;

/// <summary>The lists of places a world file gives: where cars start and where missions, cameras and parking spots are.</summary>
public interface IPlaceLayout
{
    List<Heading> CarSpawnPoints { get; }
    List<Heading> DriftCarSpawnPoints { get; }
    List<TrackSpec> TimeRush { get; }
    List<TrackSpec> CheckpointCollect { get; }
    List<TaxiSpec> Taxi { get; }
    List<SpeedCameraSpec> SpeedCameras { get; }
    List<Heading> ParkingSpots { get; }
}
