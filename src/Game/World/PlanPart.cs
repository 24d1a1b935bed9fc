using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World;

/// <summary>Primitive shapes the city is made of.</summary>
public enum PartShape
{
    /// <summary>A box of the part's size.</summary>
    Box,
    /// <summary>An upright cylinder; size x is the diameter, y the height.</summary>
    Cylinder,
    /// <summary>An upright cone; size x is the base diameter, y the height.</summary>
    Cone,
    /// <summary>A wedge standing on the centre's height, rising along its local +Z from nothing to its full height.</summary>
    Ramp,
    /// <summary>A flat horizontal quad (road paint, grass, water); size y is ignored.</summary>
    Flat,
}

/// <summary>Which object of the city tree a part is merged under.</summary>
public enum PartGroup
{
    Ground,
    Markings,
    Pavements,
    Buildings,
    Parks,
    StreetFurniture,
    TrafficLights,
    /// <summary>Things that glow: lamp heads, lit signals. Drawn unlit.</summary>
    Lights,
    Ramps,
    Harbour,
    Edge,
}

/// <summary>
/// One piece of static city geometry: centre (for a box, its middle; for upright shapes and
/// flats, the middle of the base), size, heading about +Y, colour, and whether cars collide with it.
/// Parts of one light prop (a lamp post, a bollard, a bench, a park tree) share a <see cref="Prop"/>
/// number above 0: they are built as one body that a car knocks over, not merged into the world.
/// </summary>
public readonly record struct PlanPart(
    PartShape Shape, PartGroup Group, Vector3 Center, Vector3 Size, float Yaw, Color Color, bool Solid, int Prop = 0)
{
    /// <summary>Lowest point of the part.</summary>
    public float Bottom => Shape == PartShape.Box ? Center.Y - Size.Y / 2f : Center.Y;

    /// <summary>Highest point of the part.</summary>
    public float Top => Shape switch
    {
        PartShape.Box => Center.Y + Size.Y / 2f,
        PartShape.Flat => Center.Y,
        _ => Center.Y + Size.Y,
    };

    /// <summary>True when the ground point lies inside the part's footprint, grown by <paramref name="margin"/>.</summary>
    public bool Covers(float x, float z, float margin = 0f)
    {
        float a = -Yaw * MathF.PI / 180f;
        float dx = x - Center.X, dz = z - Center.Z;
        // Into the part's own axes: undo its heading.
        float lx = dx * MathF.Cos(a) + dz * MathF.Sin(a);
        float lz = -dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return MathF.Abs(lx) <= Size.X / 2f + margin && MathF.Abs(lz) <= Size.Z / 2f + margin;
    }
}
