using System.Numerics;

namespace Drivetown.Game.World.City;

/// <summary>
/// Geometry of the street grid: where the carriageways, pavements and blocks lie. Roads along z
/// run at x = i * pitch (i = 0..columns), roads along x at z = j * pitch (j = 0..rows).
/// </summary>
public sealed class StreetGrid
{
    public StreetGrid(GridLayout layout)
    {
        Layout = layout;
        HalfRoad = layout.RoadWidth / 2f;
        MinX = -HalfRoad;
        MinZ = -HalfRoad;
        MaxX = layout.Columns * layout.BlockPitch + HalfRoad;
        MaxZ = layout.Rows * layout.BlockPitch + HalfRoad;
    }

    public GridLayout Layout { get; }
    public float HalfRoad { get; }
    /// <summary>Outer kerb lines of the carriageways of the outermost roads.</summary>
    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    /// <summary>Distance of a lane's centre from the road's centre line.</summary>
    public float LaneOffset => Layout.RoadWidth / 4f;

    public float RoadX(int column) => column * Layout.BlockPitch;
    public float RoadZ(int row) => row * Layout.BlockPitch;

    /// <summary>The block between road centre lines, kerb to kerb (pavements included).</summary>
    public Rect Block(BlockCell cell) => new(
        RoadX(cell.Column) + HalfRoad, RoadZ(cell.Row) + HalfRoad,
        RoadX(cell.Column + 1) - HalfRoad, RoadZ(cell.Row + 1) - HalfRoad);

    /// <summary>The block inside its pavements.</summary>
    public Rect Lot(BlockCell cell) => Block(cell).Shrink(Layout.PavementWidth);

    public bool Contains(BlockCell cell) =>
        cell.Column >= 0 && cell.Row >= 0 && cell.Column < Layout.Columns && cell.Row < Layout.Rows;

    /// <summary>The block whose kerb-to-kerb area holds the point, if any.</summary>
    public BlockCell? BlockAt(float x, float z)
    {
        int c = (int)MathF.Floor(x / Layout.BlockPitch), r = (int)MathF.Floor(z / Layout.BlockPitch);
        var cell = new BlockCell(c, r);
        return Contains(cell) && Block(cell).Contains(x, z) ? cell : null;
    }

    /// <summary>True when the point lies on a carriageway at least <paramref name="margin"/> inside its kerbs.</summary>
    public bool IsOnCarriageway(float x, float z, float margin = 0f)
    {
        float half = HalfRoad - margin;
        if (half <= 0f) return false;
        bool withinZ = z >= MinZ + margin && z <= MaxZ - margin;
        bool withinX = x >= MinX + margin && x <= MaxX - margin;
        return (withinZ && NearLine(x, half)) || (withinX && NearLine(z, half));
    }

    private bool NearLine(float v, float half)
    {
        float nearest = MathF.Round(v / Layout.BlockPitch) * Layout.BlockPitch;
        return MathF.Abs(v - nearest) <= half;
    }

    public IEnumerable<BlockCell> AllBlocks()
    {
        for (int r = 0; r < Layout.Rows; r++)
            for (int c = 0; c < Layout.Columns; c++)
                yield return new BlockCell(c, r);
    }

    /// <summary>Unit direction on the ground for a heading in degrees (0 = +Z, 90 = +X).</summary>
    public static Vector2 Direction(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Unit direction to the right of a heading.</summary>
    public static Vector2 RightOf(float yawDegrees)
    {
        var d = Direction(yawDegrees);
        return new Vector2(d.Y, -d.X);
    }
}
