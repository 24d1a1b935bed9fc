namespace Drivetown.Engine.Vehicles;

/// <summary>
/// What a tyre rolls on: its peak friction for road tyres and for offroad (knobbly) tyres, its
/// rolling resistance, and whether it is loose (throws dust) or hard (smokes under a skid).
/// Friction coefficients are absolute (dry asphalt about 1); a car's own grip figure scales them.
/// </summary>
/// <param name="Name">For logs and the state dump.</param>
/// <param name="RoadGrip">Peak friction coefficient of a road tyre.</param>
/// <param name="OffroadGrip">Peak friction coefficient of an offroad tyre: less on hard ground, more on loose.</param>
/// <param name="RollingResistance">Rolling resistance coefficient: the force against rolling as a share of the tyre's load.</param>
/// <param name="Loose">Dust rather than tyre smoke where the tyre slips.</param>
public sealed record Surface(string Name, float RoadGrip, float OffroadGrip, float RollingResistance, bool Loose)
{
    // Textbook ranges for car tyres, kept in their order; the offroad tyre trades grip on hard
    // ground for bite on loose ground.
    public static readonly Surface Asphalt = new("asphalt", 1.00f, 0.86f, 0.012f, false);
    public static readonly Surface Kerb = new("kerb", 0.75f, 0.70f, 0.016f, false);
    public static readonly Surface Dirt = new("dirt", 0.70f, 0.86f, 0.030f, true);
    public static readonly Surface Gravel = new("gravel", 0.56f, 0.74f, 0.030f, true);
    public static readonly Surface Grass = new("grass", 0.46f, 0.66f, 0.065f, true);
    public static readonly Surface Sand = new("sand", 0.38f, 0.55f, 0.16f, true);

    public static IReadOnlyList<Surface> All { get; } = [Asphalt, Kerb, Dirt, Gravel, Grass, Sand];

    /// <summary>Peak friction coefficient of the given kind of tyre on this surface.</summary>
    public float GripFor(bool offroadTyres) => offroadTyres ? OffroadGrip : RoadGrip;
}
