using System.Numerics;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>
/// Where a world point lands on a minimap centred on a car and turned with it: map units
/// (canvas reference units, Y down) from the map's centre, pinned to the rim when off the map.
/// </summary>
public static class MinimapProjection
{
    /// <param name="heading">The car's heading in radians, clockwise from +Z (north) seen from above.</param>
    /// <param name="unitsPerMetre">Map units per world metre.</param>
    /// <param name="limit">Half the map's size minus the icon's half size: how far from the centre an icon may sit.</param>
    public static Vector2 Place(Vector3 world, Vector3 centre, float heading, float unitsPerMetre, float limit, bool round, out bool pinned)
    {
        float dx = world.X - centre.X, dz = world.Z - centre.Z;
        float cos = MathF.Cos(heading), sin = MathF.Sin(heading);
        // Turn the offset so that the car's forward points up the map.
        float right = dx * cos - dz * sin;
        float ahead = dx * sin + dz * cos;
        var p = new Vector2(right, -ahead) * unitsPerMetre;
        pinned = false;
        if (round)
        {
            float len = p.Length();
            if (len > limit && len > 0f)
            {
                p *= limit / len;
                pinned = true;
            }
        }
        else if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
        {
            float k = limit / MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            p *= k;
            pinned = true;
        }
        return p;
    }

    /// <summary>The heading of a forward vector: radians clockwise from +Z seen from above.</summary>
    public static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);
}
