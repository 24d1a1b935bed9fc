using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.Props;

/// <summary>Holds the player's car still (out of physics) in every frame a cut-scene plays.</summary>
public sealed class dontMoveInCinema : Component
{
    /// <summary>The cut-scene object.</summary>
    public GameObject? cinematics;

    /// <summary>The player's car body.</summary>
    public Rigidbody? carRB;

    protected override void Update()
    {
        if (cinematics!.ActiveInHierarchy) carRB!.IsKinematic = true;
        if (!cinematics.ActiveInHierarchy) carRB!.IsKinematic = false;
    }
}
