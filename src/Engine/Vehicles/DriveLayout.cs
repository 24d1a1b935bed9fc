namespace Drivetown.Engine.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
