/*
 * Takes a timeline-driven camera cinematic through its life: start by activation, natural end,
 * Stop, deactivation, a paused clock and a moving parent. Build prepares the player on an inactive
 * object, and a test activates it once its handlers or pose are in place. The timeline cues and
 * the Stopped handler write to a shared Probe, which the playback tests read after stepping a 60
 * Hz host.
 */
using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Animation;

public class CinematicPlayerTests
{
    private sealed class Probe
    {
        public int Ends;
        public readonly List<bool> Bars = new();
    }

    private static (CinematicPlayer Player, Transform Camera, Probe Probe) Build(float seconds)
    {
        var probe = new Probe();
        var root = new GameObject("cinematic");
        // Switched off before the player is added, so that playback waits for the test's
        // SetActive(true); the timeline must be assigned by then.
        root.SetActive(false);
        var camera = new GameObject("camera", root.Transform).Transform;
        var player = root.AddComponent<CinematicPlayer>();
        player.Timeline = new Timeline(seconds)
            .Add(new OrbitTrack(camera, seconds, 0f, 180f, radius: 6f, height: 2f))
            .At(0f, () => probe.Bars.Add(true))
            .At(seconds, () => probe.Bars.Add(false));
        player.Stopped.Add(() => probe.Ends++);
        return (player, camera, probe);
    }

    [Fact]
    public void Playback_RaisesStoppedOnce_AfterItsDuration_EvenWhenTheHandlerDeactivatesIt()
    {
        using var host = new HeadlessHost(1f / 60f);
        var (player, _, probe) = Build(2f);
        // Runs while Stopped is being raised, and switching the object off at that moment must not
        // raise it a second time.
        player.Stopped.Add(() => player.GameObject.SetActive(false));
        player.GameObject.SetActive(true);

        // 119 frames are about 1.983 s, one frame short of the 2 s duration.
        host.RunFrames(119);
        Assert.Equal(0, probe.Ends);
        Assert.True(player.IsPlaying);
        host.RunFrames(200);

        Assert.Equal(1, probe.Ends);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, probe.Bars);
    }

    [Fact]
    public void Stop_RaisesOnce_AndDeactivatingHaltsWithoutTheEvent()
    {
        using var host = new HeadlessHost(1f / 60f);
        var (player, _, probe) = Build(2f);
        player.GameObject.SetActive(true);
        host.RunFrames(10);
        player.Stop();
        // Nothing is playing any more, so this call must raise nothing. The 200 frames after it
        // pass the natural end at 2 s, which must not raise the event either.
        player.Stop();
        host.RunFrames(200);
        Assert.Equal(1, probe.Ends);

        // A stopped player can be played again while its object is still active; this second run
        // is cut short by deactivation and leaves Ends at 1.
        player.Play();
        host.RunFrames(10);
        player.GameObject.SetActive(false);
        host.RunFrames(200);
        Assert.Equal(1, probe.Ends);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playback_HoldsAtTimeScaleZero()
    {
        using var host = new HeadlessHost(1f / 60f);
        var (player, _, probe) = Build(1f);
        player.GameObject.SetActive(true);
        Time.TimeScale = 0f;
        // 5 s of real time, five times the duration, must not move the timeline.
        host.RunFrames(300);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, probe.Ends);
        Time.TimeScale = 1f;
        // One frame more than the 60 that make 1 s, so rounding in the summed steps cannot leave
        // the timeline just short.
        host.RunFrames(61);
        Assert.Equal(1, probe.Ends);
    }

    [Fact]
    public void CameraPath_FollowsThePlayer_WhenItIsParentedToACar()
    {
        using var host = new HeadlessHost(1f / 60f);
        var (player, camera, _) = Build(2f);
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(100f, 0f, 50f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        player.Transform.Position = car.Transform.Position;
        player.Transform.Rotation = car.Transform.Rotation;
        // The player already has the car's world pose, and SetParent has to keep it; otherwise the
        // offsets below would be far out.
        player.Transform.SetParent(car.Transform);
        player.GameObject.SetActive(true);

        // At the start the camera sits behind the car at the orbit's radius and height, looking at it.
        var offset = camera.Position - car.Transform.Position;
        Assert.Equal(2f, offset.Y, 3);
        Assert.Equal(6f, new Vector2(offset.X, offset.Z).Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), camera.Forward) > 0.95f);
        // The height adds nothing along the car's level forward axis, so a camera straight behind
        // at radius 6 gives -6, with 0.1 as tolerance.
        Assert.True(Vector3.Dot(offset, car.Transform.Forward) < -5.9f);

        // The car moves only after the start, so the orbit has to follow its parent; the 120
        // frames then cover the full 2 s and 180 degrees.
        car.Transform.Position += new Vector3(0f, 0f, 30f);
        host.RunFrames(120);
        offset = camera.Position - car.Transform.Position;
        Assert.True(Vector3.Dot(offset, car.Transform.Forward) > 5.9f, "half a turn puts the camera in front of the moved car");
    }
}
