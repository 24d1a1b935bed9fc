using Drivetown.Game.World.City;
namespace Drivetown.Game.World;

/// <summary>The lists of places a world file gives: where cars start and where missions, cameras and parking spots are.</summary>
public interface IPlaceLayout
{
    List<Heading> CarSpawnPoints { get; }
    List<Heading> DriftCarSpawnPoints { get; }
    List<TrackLayout> TimeRush { get; }
    List<TrackLayout> CheckpointCollect { get; }
    List<TaxiLayout> Taxi { get; }
    List<SpeedCameraLayout> SpeedCameras { get; }
    List<Heading> ParkingSpots { get; }
}
