using Drivetown.Engine.Core;

namespace Drivetown.Game.Props;

/// <summary>Marks a crossroad as a T junction or a standard four-way one; nothing reads the flags yet.</summary>
public sealed class LightManager : Component
{
    public bool TCrossroad;
    public bool standardCrossroad;
}
