using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.Missions;

/// <summary>
/// A checkpoint without a collider of its own: every frame it asks the physics which colliders
/// on <see cref="Check_Layers"/> overlap a box around its object, raises <see cref="OnPlayerHit"/>
/// the first time the player's car is among them (and never again), and <see cref="OnAIHit"/> for
/// every "AI" collider found, every frame.
/// </summary>
public sealed class Race_Trigger_check : Component
{
    private const string PlayerTag = "Player";
    private const string AiTag = "AI";

    /// <summary>Base half-extents of the box.</summary>
    public Vector3 _Size;
    /// <summary>Offset of the box centre from the object, in world axes (it does not turn with the object).</summary>
    public Vector3 _offset;
    /// <summary>Layers tested, one bit per layer; 0 tests none.</summary>
    public int Check_Layers;
    public SceneEvent OnPlayerHit = new();
    /// <summary>Set once <see cref="OnPlayerHit"/> has been raised; nothing sets it back.</summary>
    public bool player_passed;
    public SceneEvent OnAIHit = new();

    private List<Collider> _found = new();

    protected override void OnCloned(Component original) => _found = new List<Collider>();

    protected override void Update()
    {
        var centre = Transform.Position + _offset;
        // The object's scale is added to the size, not multiplied: scale 1 leaves it as it is.
        var halfExtents = _Size + Transform.LocalScale - Vector3.One;
        Physics.OverlapBox(centre, halfExtents, Transform.Rotation, Check_Layers, _found);
        foreach (var other in _found)
        {
            if (other.IsDestroyed || other.GameObject.IsDestroyed) continue;
            if (other.Tag == PlayerTag && !player_passed)
            {
                OnPlayerHit.Invoke();
                player_passed = true;
            }
            if (other.Tag == AiTag) OnAIHit.Invoke();
        }
    }
}
