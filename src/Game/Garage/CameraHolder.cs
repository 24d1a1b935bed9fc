using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Garage;

/// <summary>
/// The showroom's orbit camera: a drag turns it around <see cref="Holder"/> at
/// <see cref="currDistance"/>, within the pitch limits, and the scroll wheel moves it nearer or
/// farther. The top-left corner of the screen is kept for the buttons there.
/// </summary>
public sealed class CameraHolder : Component
{
    public Transform? Holder;
    public float currDistance = 5f;
    public float xRotate = 250f;
    public float yRotate = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float prevDistance;
    public float x;
    public float y;

    // A press that starts on a widget is that widget's, not a drag of the view: turning (and
    // locking the pointer) under it would move the pointer off the button before its release.
    private bool _pressOnWidget;

    // Locking puts a desktop pointer in the window's centre, and the next frame reports that jump
    // as pointer movement: that one frame's movement is not a drag.
    private bool _lockJump;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void Start()
    {
        var euler = Transform.EulerAngles;
        x = euler.Y;
        y = euler.X;
    }

    protected override void LateUpdate()
    {
        if (currDistance < 2f) currDistance = 2f;
        currDistance += GameInput.GetAxis("Mouse ScrollWheel") * -20f;

        if (GameInput.GetMouseButtonDown(MouseButton.Left) || GameInput.GetMouseButtonDown(MouseButton.Right))
            _pressOnWidget = EngineLoop.GetSystem<UiSystem>()?.IsPointerOverUi ?? false;
        bool held = GameInput.GetMouseButton(MouseButton.Left) || GameInput.GetMouseButton(MouseButton.Right);
        if (Holder != null && held && !_pressOnWidget)
        {
            float scale = GameInput.Dpi < 200f ? 1f : GameInput.Dpi / 200f;
            // The engine's pointer has its origin at the top left, so its y is already the distance from the top.
            var pointer = GameInput.MousePosition;
            if (pointer.X < 380f * scale && pointer.Y < 250f * scale) return;
            bool wasLocked = GameInput.CursorLocked;
            GameInput.CursorVisible = false;
            GameInput.CursorLocked = true;
            if (_lockJump) _lockJump = false;
            else Turn();
            _lockJump = !wasLocked;
            Place();
        }
        else
        {
            GameInput.CursorVisible = true;
            GameInput.CursorLocked = false;
        }

        if (prevDistance != currDistance)
        {
            prevDistance = currDistance;
            Place();
        }
    }

    private void Turn()
    {
        x += (float)(GameInput.GetAxis("Mouse X") * xRotate * 0.02);
        y -= (float)(GameInput.GetAxis("Mouse Y") * yRotate * 0.02);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
    }

    private void Place()
    {
        var rotation = EulerMath.FromEuler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Holder!.Position + Vector3.Transform(new Vector3(0f, 0f, -currDistance), rotation);
    }
}
