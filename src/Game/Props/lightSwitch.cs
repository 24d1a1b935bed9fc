using Drivetown.Engine.Core;

namespace Drivetown.Game.Props;

/// <summary>Switches the car's lights over.</summary>
public sealed class lightSwitch : Component
{
    /// <summary>The object holding the car's lights.</summary>
    public GameObject? carLights;

    /// <summary>Lights that do not show (also because a parent is off) are switched on, showing ones off.</summary>
    public void LightSwitch() => carLights!.SetActive(!carLights.ActiveInHierarchy);
}
