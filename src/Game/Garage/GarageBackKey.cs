using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Game.Garage;

/// <summary>
/// The back key in the garage: leaves it (raises <see cref="Back"/>) while its home panel
/// <see cref="Home"/> is up; inside the paint or tyre editor the editor's own buttons lead back.
/// </summary>
public sealed class GarageBackKey : Component
{
    public GameObject? Home;
    public readonly SceneEvent Back = new();

    // Late, so the menu shown again in this frame does not also take this key press as its own.
    protected override void LateUpdate()
    {
        if (GameInput.MenuBackPressed && Home is { ActiveInHierarchy: true }) Back.Invoke();
    }
}
