using Drivetown.Engine.Core;

namespace Drivetown.Engine.Physics;

/// <summary>The base of every collision shape on a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
