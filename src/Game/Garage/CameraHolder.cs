using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Garage;

/// <summary>
/// The showroom's orbit camera: a drag turns it around <see cref="Holder"/> at
/// <see cref="currDistance"/>, within the pitch limits, and the scroll wheel moves it nearer or
/// farther, between <see cref="minDistance"/> and <see cref="maxDistance"/>. The orbit centre is
/// drawn <see cref="viewShift"/> of the view's width off the middle. The top-left corner of the
/// screen is kept for the buttons there.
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

    /// <summary>The nearest and farthest the wheel takes the camera, in metres.</summary>
    public float minDistance = 2f, maxDistance = 40f;

    /// <summary>Where across the view the orbit centre is drawn: a fraction of the view's width right of its middle (-0.5 to 0.5).</summary>
    public float viewShift;

    private float _placedShift;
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
        currDistance = Math.Clamp(currDistance + GameInput.GetAxis("Mouse ScrollWheel") * -20f, minDistance, Math.Max(minDistance, maxDistance));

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

        if (prevDistance != currDistance || _placedShift != viewShift)
        {
            prevDistance = currDistance;
            _placedShift = viewShift;
            Place();
        }
    }

    /// <summary>The tangent of half the view's horizontal angle, from the camera's field of view and the window's shape.</summary>
    public float HalfWidthTangent()
    {
        float fov = GetComponent<Camera>()?.FieldOfView ?? 60f;
        float aspect = GameInput.ScreenWidth / (float)Math.Max(1, GameInput.ScreenHeight);
        return MathF.Tan(fov * MathF.PI / 360f) * aspect;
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
        // Moving the camera sideways by a share of the view's width draws the centre that far the other way.
        float viewWidth = 2f * currDistance * HalfWidthTangent();
        var sideways = Vector3.Transform(new Vector3(-viewShift * viewWidth, 0f, -currDistance), rotation);
        Transform.Position = Holder!.Position + sideways;
    }
}
