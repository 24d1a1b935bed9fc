namespace Drivetown.Game.Cars;

/// <summary>
/// Proportions of a body shape, in metres. The car's origin is on the ground midway between the
/// axles; +Z is forward. Cabin points are distances along Z from that origin.
/// </summary>
internal sealed record CarShape(
    float Length, float Width, float Wheelbase, float FrontOverhang, float WheelRadius, float TyreWidth,
    float BottomY, float NoseY, float BeltY, float TailY, float RoofY,
    float GlassFrontZ, float RoofFrontZ, float RoofRearZ, float GlassRearZ,
    CarExtra Extra)
{
    public float NoseZ => Wheelbase / 2f + FrontOverhang;
    public float TailZ => NoseZ - Length;
    /// <summary>Width of the cabin, drawn in from the body's sides.</summary>
    public float CabinWidth => Width - 0.18f;

    public static CarShape For(CarModel model) => model switch
    {
        CarModel.Hatchback => new(3.95f, 1.76f, 2.50f, 0.78f, 0.31f, 0.22f, 0.24f, 0.74f, 0.98f, 0.98f, 1.50f,
            0.62f, -0.10f, -1.30f, -1.62f, CarExtra.None),
        CarModel.Saloon => new(4.70f, 1.82f, 2.80f, 0.95f, 0.33f, 0.23f, 0.24f, 0.76f, 0.98f, 0.95f, 1.46f,
            0.78f, 0.00f, -1.05f, -1.72f, CarExtra.None),
        CarModel.Sports => new(4.40f, 1.92f, 2.62f, 1.00f, 0.33f, 0.27f, 0.17f, 0.58f, 0.84f, 0.84f, 1.20f,
            0.38f, -0.32f, -0.95f, -1.80f, CarExtra.Spoiler),
        CarModel.Muscle => new(4.85f, 1.96f, 2.85f, 1.10f, 0.35f, 0.28f, 0.22f, 0.82f, 0.98f, 0.96f, 1.36f,
            0.22f, -0.38f, -1.15f, -1.72f, CarExtra.Scoop),
        CarModel.Pickup => new(5.25f, 1.96f, 3.20f, 0.95f, 0.40f, 0.28f, 0.46f, 1.05f, 1.26f, 1.26f, 1.92f,
            0.95f, 0.42f, -0.55f, -0.62f, CarExtra.Bed),
        _ => new(5.00f, 2.00f, 3.10f, 0.80f, 0.36f, 0.25f, 0.34f, 0.98f, 1.18f, 1.18f, 2.30f,
            1.55f, 1.02f, -2.40f, -2.45f, CarExtra.CargoBox),
    };
}

/// <summary>What a shape adds to the common body: a rear wing, a bonnet scoop, an open load bed, or a cargo box with no rear windows.</summary>
internal enum CarExtra
{
    None,
    Spoiler,
    Scoop,
    Bed,
    CargoBox,
}
