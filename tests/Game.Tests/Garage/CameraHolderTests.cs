/*
 * Tests the garage's orbit camera: how drags turn it, how the wheel moves it, and which limits
 * hold. Rig builds a lone camera and target and feeds input frame by frame, so a test can choose
 * the screen density. The garage tests instead go through GarageRig and the real menu, where
 * buttons and open panels also affect the camera. The last test covers TyreSpin.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Garage;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

public sealed class CameraHolderTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(Frame);
        public readonly InputState Input = new();
        public readonly CameraHolder Camera;
        public readonly Transform Target;
        /// <summary>
        /// Read at each Step, so a change takes effect from the next frame; the constructor's own
        /// frame still runs at 96.
        /// </summary>
        public float Dpi = 96f;

        /// <summary>
        /// The target is assigned before the first Step, and that Step places the camera, so tests
        /// start from a settled position and can read yaw and distance at once.
        /// </summary>
        public Rig(Vector3 startEuler = default)
        {
            Target = new GameObject("target").Transform;
            Target.Position = new Vector3(1f, 0.5f, 2f);
            var cam = new GameObject("cam");
            cam.Transform.Rotation = EulerMath.FromEuler(startEuler);
            Camera = cam.AddComponent<CameraHolder>();
            Camera.Holder = Target;
            Step();
        }

        // Frames with this rig's dots per inch (the host's own frames always report 96).
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                GameInput.BeginFrame(Input, 1920, 1080, Dpi);
                // BeginFrame has already taken the wheel value, so clearing it here makes a notch
                // count for one frame only, even when several frames are stepped.
                Input.MouseWheel = 0f;
                EngineLoop.RunFrame(Frame);
            }
        }

        /// <summary>Holds the left button at <paramref name="from"/>, then moves it by <paramref name="by"/> over some frames.</summary>
        public void Drag(Vector2 from, Vector2 by, int frames = 10)
        {
            Input.MousePosition = from;
            Input.MouseButtons[0] = true;
            // The press gets a frame of its own. When it locks the pointer, the camera ignores the
            // next move, so a drag needs at least two moving frames to turn anything. The button
            // is still down on return, and releasing it is up to the caller.
            Step();
            for (int i = 1; i <= frames; i++)
            {
                Input.MousePosition = from + by * (i / (float)frames);
                Step();
            }
        }

        public float Distance => Vector3.Distance(Camera.Transform.Position, Target.Position);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// An angle within a full turn is not folded: 350 stays 350 and is cut to 80, not read as -10.
    /// Beyond a full turn, 360 is added or taken off once: -370 becomes -10 and 370 becomes 10,
    /// both inside the limits.
    /// </summary>
    [Theory]
    [InlineData(350f, -20f, 80f, 80f)]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    public void ClampAngle_FoldsOnceBeyondAFullTurn_ThenLimits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraHolder.ClampAngle(angle, min, max), 4);

    [Fact]
    public void TheFirstFrame_PlacesTheCameraAtItsDistance_LookingAtTheTarget()
    {
        using var rig = new Rig(new Vector3(20f, 135f, 0f));
        Assert.Equal(5f, rig.Distance, 3);
        // The start rotation is kept: x holds the yaw and y the pitch, so the first frame must not
        // swing the camera to a default angle.
        Assert.Equal(135f, rig.Camera.x, 3);
        Assert.Equal(20f, rig.Camera.y, 3);
        var toTarget = Vector3.Normalize(rig.Target.Position - rig.Camera.Transform.Position);
        // A dot product above 0.999 means the view is within about 2.6 degrees of the target.
        Assert.True(Vector3.Dot(toTarget, rig.Camera.Transform.Forward) > 0.999f);
    }

    /// <summary>
    /// The point (500, 300) lies outside the corner at 96 dots per inch but inside it at 400, where
    /// a drag must start further out, as at (800, 300).
    /// </summary>
    [Theory]
    [InlineData(96f, 100f, 100f, false)]
    [InlineData(96f, 500f, 300f, true)]
    [InlineData(400f, 500f, 300f, false)]
    [InlineData(400f, 800f, 300f, true)]
    public void ADragInTheTopLeftCorner_TurnsNothing_AndTheCornerGrowsWithDensity(float dpi, float x, float y, bool turns)
    {
        using var rig = new Rig();
        rig.Dpi = dpi;
        float yaw = rig.Camera.x;
        rig.Drag(new Vector2(x, y), new Vector2(200f, 0f));
        Assert.Equal(turns, rig.Camera.x != yaw);
        // The button is still held here, so the lock shows whether the camera took the drag; it
        // must end with the release below.
        Assert.Equal(turns, GameInput.CursorLocked);
        rig.Input.MouseButtons[0] = false;
        rig.Step();
        Assert.False(GameInput.CursorLocked);
        Assert.True(GameInput.CursorVisible);
    }

    [Fact]
    public void TheMoveReportedRightAfterThePointerIsLocked_IsNotADrag()
    {
        using var rig = new Rig();
        rig.Input.MousePosition = new Vector2(1500f, 800f);
        rig.Step();
        float yaw = rig.Camera.x;
        rig.Input.MouseButtons[0] = true;
        rig.Step();
        Assert.True(GameInput.CursorLocked);
        // This jump is 540 pixels to the left. At the rate checked below it would turn the camera
        // by 135 degrees if it counted.
        rig.Input.MousePosition = new Vector2(960f, 540f);   // where locking puts a desktop pointer
        rig.Step();
        Assert.Equal(yaw, rig.Camera.x);
        rig.Input.MousePosition = new Vector2(1000f, 540f);
        rig.Step();
        // Only the 40 pixels from 960 to 1000 count: 40 / 20 * 250 * 0.02 = 10 degrees.
        Assert.Equal(yaw + 40f / 20f * 250f * 0.02f, rig.Camera.x, 3);
    }

    [Fact]
    public void DraggingFarDown_StopsThePitchAt80_AndFarUpAtMinus20()
    {
        using var rig = new Rig();
        rig.Drag(new Vector2(1000f, 200f), new Vector2(0f, 3000f), 30);
        Assert.Equal(80f, rig.Camera.y, 3);
        // The button was never released, so the pointer's return to height 900 is itself a move.
        // That does not matter, as only the limit reached at the end is checked.
        rig.Drag(new Vector2(1000f, 900f), new Vector2(0f, -6000f), 30);
        Assert.Equal(-20f, rig.Camera.y, 3);
        Assert.Equal(5f, rig.Distance, 3);
    }

    /// <summary>
    /// One notch is worth 2 units, and scrolling up moves closer: 5 becomes 3. From 2.5, two
    /// notches would give -1.5 and stop at 2; from 39, two notches back would give 43 and stop at
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f, 2f)]      // a notch past the near limit stops at it at once
    [InlineData(5f, 1f, 3f)]
    [InlineData(39f, -2f, 40f)]     // and at the far limit
    public void Scrolling_MovesTheCamera_WithinItsLimits(float start, float notches, float expected)
    {
        using var rig = new Rig();
        rig.Camera.currDistance = start;
        rig.Input.MouseWheel = notches;
        rig.Step();
        Assert.Equal(expected, rig.Camera.currDistance, 4);
        // The real distance is checked after the same single frame, so the camera may not ease
        // towards the new value.
        Assert.Equal(expected, rig.Distance, 3);
    }

    [Fact]
    public void InTheGarage_TheWheelKeepsTheCarBetweenItsFramingLimits_AndTheCarIsDrawnClearOfTheOpenPanels()
    {
        using var rig = new GarageRig();
        var camera = MenuRig.Find<CameraHolder>("rot_cam");
        var input = rig.Menu.Host.Input;
        // The wheel is set back to zero by hand and a second frame run, so one call is one scroll
        // and the camera has a frame to settle.
        void Scroll(float notches)
        {
            input.MouseWheel = notches;
            rig.Menu.Host.RunFrame();
            input.MouseWheel = 0f;
            rig.Menu.Host.RunFrame();
        }
        Scroll(3f);
        Scroll(3f);
        Assert.Equal(camera.minDistance, camera.currDistance, 3);
        Assert.InRange(camera.minDistance, 5f, 9f);          // never inside or against the car
        Scroll(-20f);
        Assert.Equal(camera.maxDistance, camera.currDistance, 3);
        Assert.InRange(camera.maxDistance, camera.minDistance + 1f, 14f);   // never a speck
        // The sign of viewShift gives the side: positive while the rating bars show, negative once
        // the paint panel is open.
        Assert.True(camera.viewShift > 0f, "the car is not moved clear of the rating bars");

        rig.Click("PaintButton");
        rig.Menu.Host.RunFrame();
        Assert.True(camera.viewShift < 0f, "the car is not moved clear of the paint panel");
    }

    [Theory]
    [InlineData("PaintButton", false)]
    [InlineData(null, true)]
    public void InTheGarage_APressOnAButtonIsTheButtons_OnlyOneOnTheShowroomTurnsTheCamera(string? startOn, bool turns)
    {
        using var rig = new GarageRig();
        var camera = MenuRig.Find<CameraHolder>("rot_cam");
        // Without a button name the press lands on a fixed point of the open showroom; otherwise
        // it starts at the button's centre and is dragged 200 pixels off it.
        var from = startOn is null ? new Vector2(1300f, 400f) : RectTransform.Of(MenuRig.Object(startOn)).ScreenRect.Center;
        float yaw = camera.x;
        var input = rig.Menu.Host.Input;
        input.MousePosition = from;
        input.MouseButtons[0] = true;
        rig.Menu.Host.RunFrame();
        for (int i = 1; i <= 5; i++)
        {
            input.MousePosition = from + new Vector2(40f * i, 0f);
            rig.Menu.Host.RunFrame();
        }
        input.MouseButtons[0] = false;
        rig.Menu.Host.RunFrame();
        Assert.Equal(turns, camera.x != yaw);
    }

    [Fact]
    public void TyreSpin_TurnsAtItsRate_AndLiftsAPause()
    {
        using var host = new HeadlessHost(0.1f);
        var spin = new GameObject("tyre").AddComponent<TyreSpin>();
        spin.y = 1f;
        host.RunFrame();
        Time.TimeScale = 0f;
        host.RunFrame();
        Assert.Equal(1f, Time.TimeScale);
        host.RunFrames(9);
        float turned = spin.Transform.LocalEulerAngles.Y;
        // Ten frames of 0.1 seconds run unpaused, one before the pause and nine after. The range
        // of 44 to 50 fits nine or ten of them at 5 degrees each, so the paused frame must add
        // nothing.
        Assert.InRange(turned, 49f - 5f, 50f);
    }
}
