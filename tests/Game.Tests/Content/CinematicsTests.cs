/*
 * Plays the mission start cinematic on a bare car and checks the bars, the single end signal and
 * the final camera position.
 */
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Content;

namespace Drivetown.Game.Tests.Content;

public class CinematicsTests
{
    [Fact]
    public void MissionStartCinematic_RaisesTheBars_CirclesTheCar_AndEndsOnce()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        var cinematic = new GameObject("cinematics_at_race_start");
        // Kept inactive until the timeline and the stop handler are in place, because activating
        // the object starts playback and raises the bars at once.
        cinematic.SetActive(false);
        var camera = new GameObject("camera", cinematic.Transform).Transform;
        var bars = new List<bool>();
        var player = cinematic.AddComponent<CinematicPlayer>();
        player.Timeline = Cinematics.MissionStart(camera, bars.Add);
        int ends = 0;
        player.Stopped.Add(() => { ends++; cinematic.SetActive(false); });
        cinematic.Transform.SetParent(car.Transform, false);
        cinematic.SetActive(true);

        Assert.Equal(new[] { true }, bars);
        host.RunSeconds(Cinematics.MissionStartSeconds + 1f);
        Assert.Equal(new[] { true, false }, bars);
        Assert.Equal(1, ends);
        // Projects the camera's offset on the car's forward axis; below -6 means more than 6 m
        // behind.
        Assert.True(System.Numerics.Vector3.Dot(camera.Position - car.Transform.Position, car.Transform.Forward) < -6f, "it ends behind the car");
    }
}
