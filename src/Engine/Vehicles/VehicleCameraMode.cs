namespace Drivetown.Engine.Vehicles;

/// <summary>How the vehicle camera follows its target.</summary>
public enum VehicleCameraMode
{
    /// <summary>Sits exactly at the target's transform (wheel and dashboard views).</summary>
    Attached = 0,
    /// <summary>Follows smoothly behind and above the target.</summary>
    Follow = 1,
}
