namespace Drivetown.Game.World.Circuit;

/// <summary>
/// The hand-edited race circuit file (content/worlds/race.json), as read. Distances in metres,
/// points [x, z]. The centre line runs through <see cref="Corners"/> in driving order, each
/// rounded by its own radius; distance 0 is where the last corner's arc ends, so the straight
/// into corner 0 is the main straight with the start and finish.
/// </summary>
public sealed class RaceLayout
{
    /// <summary>Seed of what the builder varies (spectators' colours, trees).</summary>
    public int Seed { get; init; } = 1;
    public float TrackWidth { get; init; } = 14f;
    public float KerbWidth { get; init; } = 1.2f;
    /// <summary>Gravel beyond the kerbs on the outside of each bend.</summary>
    public float RunoffWidth { get; init; } = 14f;
    /// <summary>Grass between the circuit's outermost point and the boundary fence.</summary>
    public float GrassMargin { get; init; } = 120f;
    public List<CornerLayout> Corners { get; init; } = [];
    /// <summary>Where the car is put: metres along the main straight from distance 0.</summary>
    public float StartOffset { get; init; } = 40f;
    /// <summary>Number of lap waypoints, spread evenly from just past the start to just before it.</summary>
    public int Waypoints { get; init; } = 16;
    public List<GrandstandLayout> Grandstands { get; init; } = [];
}

/// <summary>A corner of the circuit's polygon and the radius of the bend that rounds it.</summary>
public sealed class CornerLayout
{
    public GroundPoint At { get; init; }
    public float Radius { get; init; } = 50f;
}

/// <summary>A stand of seats beside the track: from where along the line, how long, on which side.</summary>
public sealed class GrandstandLayout
{
    public float From { get; init; }
    public float Length { get; init; } = 100f;
    /// <summary>"left" or "right" of the direction of travel.</summary>
    public string Side { get; init; } = "left";
    public int Rows { get; init; } = 8;
}
