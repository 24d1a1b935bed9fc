namespace Drivetown.Game.World.City;

/// <summary>
/// The hand-edited city file (content/worlds/city.json), as read. Distances in metres, headings in
/// degrees from +Z towards +X. Road centre lines run at every multiple of
/// <see cref="GridLayout.BlockPitch"/> from 0 to columns (or rows) times the pitch.
/// </summary>
public sealed class CityLayout : IPlaceLayout
{
    /// <summary>Seed of everything the builder varies (building heights, colours, trees).</summary>
    public int Seed { get; init; } = 1;
    public GridLayout Grid { get; init; } = new();
    public BlockUse Blocks { get; init; } = new();
    public BuildingStyle Buildings { get; init; } = new();
    public HarbourLayout Harbour { get; init; } = new();
    public List<RampLayout> Ramps { get; init; } = [];
    public List<Heading> CarSpawnPoints { get; init; } = [];
    public List<Heading> DriftCarSpawnPoints { get; init; } = [];
    public List<TrackLayout> TimeRush { get; init; } = [];
    public List<TrackLayout> CheckpointCollect { get; init; } = [];
    public List<TaxiLayout> Taxi { get; init; } = [];
    public List<SpeedCameraLayout> SpeedCameras { get; init; } = [];
    public List<Heading> ParkingSpots { get; init; } = [];
}

public sealed class GridLayout
{
    /// <summary>Blocks along x.</summary>
    public int Columns { get; init; } = 7;
    /// <summary>Blocks along z.</summary>
    public int Rows { get; init; } = 7;
    /// <summary>Distance between neighbouring road centre lines.</summary>
    public float BlockPitch { get; init; } = 100f;
    /// <summary>Carriageway width, kerb to kerb: one lane each way.</summary>
    public float RoadWidth { get; init; } = 14f;
    public float PavementWidth { get; init; } = 4f;
    public float KerbHeight { get; init; } = 0.15f;
}

/// <summary>Blocks given over to something other than buildings, as [column, row] cells.</summary>
public sealed class BlockUse
{
    public List<BlockCell> Parks { get; init; } = [];
    /// <summary>Open asphalt squares level with the road (car parks, the ramp square).</summary>
    public List<BlockCell> Squares { get; init; } = [];
}

public sealed class BuildingStyle
{
    public float MinHeight { get; init; } = 8f;
    public float MaxHeight { get; init; } = 40f;
    /// <summary>Tallest towers, reached at <see cref="Downtown"/>.</summary>
    public float TowerHeight { get; init; } = 90f;
    public GroundPoint Downtown { get; init; } = new(350f, 350f);
    public float DowntownRadius { get; init; } = 250f;
    /// <summary>Facade colours, "#RRGGBB".</summary>
    public List<string> Palette { get; init; } = [];
}

public sealed class HarbourLayout
{
    /// <summary>Side of the city the water lies on: "south" (-Z), "north" (+Z), "west" (-X) or "east" (+X).</summary>
    public string Side { get; init; } = "south";
    /// <summary>Paved quay between the outer road's pavement and the edge.</summary>
    public float QuayWidth { get; init; } = 10f;
    public float WaterWidth { get; init; } = 160f;
    public float WaterLevel { get; init; } = -2.5f;
    public float BedLevel { get; init; } = -9f;
}

/// <summary>A point with a heading: where a car stands and which way it faces.</summary>
public sealed class Heading
{
    public GroundPoint At { get; init; }
    public float Yaw { get; init; }
}

public sealed class RampLayout
{
    public GroundPoint At { get; init; }
    /// <summary>Direction a car drives up it.</summary>
    public float Yaw { get; init; }
    public float Length { get; init; } = 12f;
    public float Width { get; init; } = 6f;
    public float Height { get; init; } = 2.2f;
}

/// <summary>A checkpoint race: where it is offered, where the car is put, its checkpoints in order.</summary>
public sealed class TrackLayout
{
    public GroundPoint Offer { get; init; }
    public Heading Start { get; init; } = new();
    /// <summary>Time limit in seconds; 0 means none.</summary>
    public float RaceTime { get; init; }
    public int Reward { get; init; } = 1000;
    public List<GroundPoint> Checkpoints { get; init; } = [];
}

public sealed class TaxiLayout
{
    public GroundPoint Offer { get; init; }
    public GroundPoint Pick { get; init; }
    public GroundPoint Drop { get; init; }
    public int Reward { get; init; }
}

public sealed class SpeedCameraLayout
{
    /// <summary>A point on the road's centre line; the camera stands on the pavement beside it.</summary>
    public GroundPoint At { get; init; }
    /// <summary>Direction of the road (either way).</summary>
    public float Yaw { get; init; }
    public float MinSpeed { get; init; } = 100f;
    public int Price { get; init; } = 100;
}
