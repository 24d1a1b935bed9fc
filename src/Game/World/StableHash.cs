namespace Drivetown.Game.World;

/// <summary>
/// A hash that is the same in every run (unlike <see cref="HashCode"/>, which is seeded per
/// process): the city must come out the same each time it is built.
/// </summary>
internal static class StableHash
{
    public static int Of(int a, int b, int c)
    {
        uint h = 2166136261u;
        h = Mix(h, (uint)a);
        h = Mix(h, (uint)b);
        h = Mix(h, (uint)c);
        return (int)(h & 0x7FFFFFFF);
    }

    private static uint Mix(uint h, uint v)
    {
        h ^= v * 0x9E3779B1u;
        h = (h << 13) | (h >> 19);
        h *= 0x85EBCA77u;
        h ^= h >> 16;
        return h;
    }
}
