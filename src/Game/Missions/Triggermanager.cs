using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.Missions;

/// <summary>
/// Sits on an object with a trigger collider and turns colliders of one tag passing through it
/// into scene events: <see cref="On_Col_Enter"/> on every entry, <see cref="On_Col_Exit"/> on every
/// exit. Each collider counts on its own, so a car of several tagged colliders enters once per collider.
/// </summary>
public sealed class Triggermanager : Component
{
    public SceneEvent On_Col_Enter = new();
    public SceneEvent On_Col_Exit = new();
    /// <summary>The tag the other collider's object must carry.</summary>
    public string Check_Tag = "Player";
    /// <summary>This object's own collider, looked up at start; held only.</summary>
    public Collider? col;

    protected override void Start() => col = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Check_Tag)) On_Col_Enter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Check_Tag)) On_Col_Exit.Invoke();
    }
}
