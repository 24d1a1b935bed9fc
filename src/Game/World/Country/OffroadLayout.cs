using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;
namespace Drivetown.Game.World.Country;

/// <summary>
/// The hand-edited offroad country file (content/worlds/offroad.json), as read. Distances in
/// metres, points [x, z], headings in degrees from +Z towards +X. The land is a square from
/// (0, 0) to (<see cref="Size"/>, <see cref="Size"/>) of rolling hills; dirt tracks are closed
/// loops through rounded corners, as on the race circuit; the mission places are written as in
/// the city file.
/// </summary>
public sealed class OffroadLayout : IPlaceLayout
{
    public int Seed { get; init; } = 1;
    public float Size { get; init; } = 1200f;
    /// <summary>Distance between height samples.</summary>
    public float Cell { get; init; } = 8f;
    public HillLayout Hills { get; init; } = new();
    public List<DirtTrackLayout> Tracks { get; init; } = [];
    public LakeLayout Lake { get; init; } = new();
    public int Rocks { get; init; } = 80;
    public int Trees { get; init; } = 260;
    public List<Heading> CarSpawnPoints { get; init; } = [];
    public List<TrackLayout> TimeRush { get; init; } = [];
    public List<TrackLayout> CheckpointCollect { get; init; } = [];
    public List<TaxiLayout> Taxi { get; init; } = [];
    public List<SpeedCameraLayout> SpeedCameras { get; init; } = [];
    public List<Heading> ParkingSpots { get; init; } = [];

    // The drift cars start where the others do.
    List<Heading> IPlaceLayout.DriftCarSpawnPoints => CarSpawnPoints;
}

/// <summary>The rolling hills: how high they rise and how far apart their crests are, and the ridge round the edge.</summary>
public sealed class HillLayout
{
    public float Height { get; init; } = 24f;
    public float Wavelength { get; init; } = 260f;
    /// <summary>Height of the ridge that closes the land at its edges.</summary>
    public float RimHeight { get; init; } = 30f;
    public float RimWidth { get; init; } = 70f;
}

/// <summary>A closed dirt track: corners in driving order with the radius of each bend, and its width.</summary>
public sealed class DirtTrackLayout
{
    public float Width { get; init; } = 9f;
    public List<CornerLayout> Corners { get; init; } = [];
}

/// <summary>A round lake: its centre, radius and depth; its surface lies a little below the lowest ground of its shore.</summary>
public sealed class LakeLayout
{
    public GroundPoint At { get; init; }
    public float Radius { get; init; } = 80f;
    public float Depth { get; init; } = 5f;
}
