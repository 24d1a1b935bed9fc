namespace Drivetown.Game.World.City;

/// <summary>The side of the city that ends at the water.</summary>
public enum HarbourSide
{
    South,
    North,
    West,
    East,
}

internal static class HarbourSides
{
    public static bool TryParse(string text, out HarbourSide side) =>
        Enum.TryParse(text, ignoreCase: true, out side) && Enum.IsDefined(side);

    /// <summary>The band of <paramref name="width"/> just outside <paramref name="r"/> on this side.</summary>
    public static Rect Outside(this HarbourSide side, Rect r, float width) => side switch
    {
        HarbourSide.South => new Rect(r.MinX, r.MinZ - width, r.MaxX, r.MinZ),
        HarbourSide.North => new Rect(r.MinX, r.MaxZ, r.MaxX, r.MaxZ + width),
        HarbourSide.West => new Rect(r.MinX - width, r.MinZ, r.MinX, r.MaxZ),
        _ => new Rect(r.MaxX, r.MinZ, r.MaxX + width, r.MaxZ),
    };

    /// <summary>The band of <paramref name="width"/> just inside <paramref name="r"/> on this side.</summary>
    public static Rect Inside(this HarbourSide side, Rect r, float width) => side switch
    {
        HarbourSide.South => new Rect(r.MinX, r.MinZ, r.MaxX, r.MinZ + width),
        HarbourSide.North => new Rect(r.MinX, r.MaxZ - width, r.MaxX, r.MaxZ),
        HarbourSide.West => new Rect(r.MinX, r.MinZ, r.MinX + width, r.MaxZ),
        _ => new Rect(r.MaxX - width, r.MinZ, r.MaxX, r.MaxZ),
    };

    /// <summary><paramref name="r"/> grown by <paramref name="by"/> on this side only.</summary>
    public static Rect Grow(this HarbourSide side, Rect r, float by) => side switch
    {
        HarbourSide.South => r with { MinZ = r.MinZ - by },
        HarbourSide.North => r with { MaxZ = r.MaxZ + by },
        HarbourSide.West => r with { MinX = r.MinX - by },
        _ => r with { MaxX = r.MaxX + by },
    };

    public static IEnumerable<HarbourSide> All => [HarbourSide.South, HarbourSide.North, HarbourSide.West, HarbourSide.East];
}
