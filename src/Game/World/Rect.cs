using Drivetown.Game.World.Circuit;
namespace Drivetown.Game.World;

/// <summary>An axis-aligned rectangle on the ground plan (x and z, metres).</summary>
public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public float CenterX => (MinX + MaxX) / 2f;
    public float CenterZ => (MinZ + MaxZ) / 2f;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public Rect Shrink(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);
}
