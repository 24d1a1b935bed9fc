namespace Drivetown.Engine.Raylib;

/// <summary>
/// Extra 3D drawing after the scene's meshes, inside the camera's view (particles, debug lines).
/// The view and projection matrices are already set, depth testing is on and the engine's
/// mirrored view has front faces wound clockwise on screen: draw with raylib's 3D calls, but do not
/// call <c>BeginMode3D</c> yourself. Called once per camera that draws, main camera last.
/// </summary>
public interface IWorldPass
{
    void DrawWorld(Raylib_cs.Camera3D camera);
}
