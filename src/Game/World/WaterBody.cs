using Drivetown.Engine.Core;

namespace Drivetown.Game.World;

/// <summary>Marks a dead zone as water (the harbour, a lake, a park pond): a car that drives in goes under with a splash.</summary>
public sealed class WaterBody : Component
{
    /// <summary>Height of the water's surface in the world, where the splash rises.</summary>
    public float level;
}
