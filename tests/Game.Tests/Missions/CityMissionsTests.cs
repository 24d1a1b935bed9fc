/*
 * Plays missions in the game's own worlds instead of a rig. Each test starts a headless host,
 * enters a world with GameStart.QuickPlay, runs a few frames and then reads GameManager.instance.
 * Put moves the player's car onto a start point, gate, parking bay or speed camera approach, and
 * the host runs until the game reacts. The outcome is read from the UIManager, the tracks and the
 * saved coins.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Missions;

/// <summary>The missions of the real "Gameplay" scene on the shipped worlds, reached by driving onto their places.</summary>
public sealed class CityMissionsTests
{
    /// <summary>
    /// Places the car by writing both its Transform and its physics body, because the two hold
    /// their own position and rotation and must agree. Velocity defaults to zero and spin is
    /// cleared, so motion from an earlier placement does not carry over.
    /// </summary>
    private static void Put(GameManager game, Vector3 at, Quaternion rotation, Vector3 velocity = default)
    {
        var car = game.current_car!;
        car.Transform.SetPositionAndRotation(at, rotation);
        car.Body!.Position = at;
        car.Body.Rotation = rotation;
        car.Body.Velocity = velocity;
        car.Body.AngularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(World_Type.free)]
    [InlineData(World_Type.offroad)]
    public void DrivingOntoATimeRushStart_OffersIt_AndAcceptingRunsItsFirstGate(World_Type world)
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(world, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        Assert.NotEmpty(game.Time_Race_Track);
        Assert.Equal(game.Checkpoints_TimeRush.Count, game.Time_Race_Track.Count);
        var start = game.Checkpoints_TimeRush[0];

        // The car is set 0.6 above the start point, so that it does not begin sunk into the
        // ground.
        Put(game, start.Transform.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        Assert.True(host.RunUntil(() => UIManager.instance!.start_mission_ui!.ActiveSelf, 60), "no offer");
        Assert.Equal("Time Rush", UIManager.instance!.Mission_title_text!.Value);

        MissionRig.Named<Engine.UI.Button>("accept_button").OnClick.Invoke();
        // 0.7 seconds outlasts the roughly half-second fade after which the track starts.
        host.RunSeconds(0.7f);
        var track = Assert.Single(game.Time_Race_Track, t => t.race_started);
        Assert.True(UIManager.instance.Timer_Menu!.ActiveSelf);
        Assert.Single(MissionRig.Markers(MinimapIcon.Red));

        Put(game, track.waypoints[0].Transform.Position + new Vector3(0f, 0.6f, 0f), track.waypoints[0].Transform.Rotation);
        Assert.True(host.RunUntil(() => track.current_point == 1, 30), "the first gate did not count");
        Assert.StartsWith("Laps = 1/", UIManager.instance.lapTxt!.Value);
    }

    [Theory]
    [InlineData(World_Type.free, Mission_Type.time)]
    [InlineData(World_Type.free, Mission_Type.taxi)]
    [InlineData(World_Type.offroad, Mission_Type.checkpointcollect)]
    public void EachStartPoint_StartsItsOwnTrack(World_Type world, Mission_Type kind)
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(world, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        // Pairs the start points of the kind with a function that finds the index of the running
        // track. Taxi routes are recognised by their active pick-up point instead of race_started.
        // FindIndex gives -1 when none runs, which matches no start point.
        var (starts, running) = kind switch
        {
            Mission_Type.time => (game.Checkpoints_TimeRush, (Func<int>)(() => game.Time_Race_Track.FindIndex(t => t.race_started))),
            Mission_Type.checkpointcollect => (game.Checkpoints_CheckPointCollect, () => game.Checkpoint_track.FindIndex(t => t.race_started)),
            _ => (game.Checkpoints_Taxi, (Func<int>)(() => game.Taxi_tracks.FindIndex(r => r.Pick_point!.ActiveSelf))),
        };
        Assert.True(starts.Count > 1, "a world with one start point of the kind shows nothing here");
        // Going from last to first means that a game which started track 0 whatever the start
        // point would fail on the first pass.
        for (int i = starts.Count - 1; i >= 0; i--)
        {
            // Away first: the car still stands on the last start point, whose offer came back with the start points.
            Put(game, new Vector3(0f, 300f, 0f), Quaternion.Identity);
            // Two frames high above the map let the old offer close, so the next one can only come
            // from the new start point.
            host.RunFrames(2);
            Assert.False(UIManager.instance!.start_mission_ui!.ActiveSelf);
            Put(game, starts[i].Transform.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            Assert.True(host.RunUntil(() => UIManager.instance!.start_mission_ui!.ActiveSelf, 60), $"no offer at start point {i}");
            MissionRig.Named<Engine.UI.Button>("accept_button").OnClick.Invoke();
            host.RunSeconds(0.7f);
            Assert.Equal(i, running());
            game.Cancel_Selected_Mission();
            // The cancel panel stays for about a second before the start points return, so the
            // next pass must wait longer than that.
            host.RunSeconds(1.2f);
        }
    }

    [Fact]
    public void StandingInACityParkingBay_CompletesItAndPaysAHundredCoins()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        var bay = Component.FindObjectsOfType<ParkingHandler>().First();
        int before = SavedKeys.Coins.Get();
        // The offset goes through TransformPoint, so it follows the bay's own axes, and the car
        // takes the bay's rotation to stand straight in it.
        Put(game, bay.Transform.TransformPoint(new Vector3(0f, 0.6f, 0f)), bay.Transform.Rotation);
        Assert.True(host.RunUntil(() => SavedKeys.Coins.Get() != before, 60 * 8), "the bay never paid");
        Assert.Equal(before + 100, SavedKeys.Coins.Get());
        // The car stays in the bay for six more seconds to show that standing there does not pay a
        // second time.
        host.RunSeconds(6f);
        Assert.Equal(before + 100, SavedKeys.Coins.Get());
    }

    [Fact]
    public void PassingACitySpeedCameraFast_PaysItsPrice()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        var camera = game.Checkpoints_SpeedCam[0].GetComponent<SpeedCamera>()!;
        int before = SavedKeys.Coins.Get();
        var t = camera.Transform;
        // 30 km/h above the required speed leaves room for the car to slow on the way. Dividing by
        // 3.6 gives metres per second: a camera asking 60 would mean 90 km/h, or 25 m/s, and the
        // 25 units of approach take about a second.
        float kmh = camera.min_speed_required + 30f;
        Put(game, t.Position - t.Forward * 25f + new Vector3(0f, 0.6f, 0f), t.Rotation, t.Forward * (kmh / 3.6f));

        host.RunFrame();
        // Its display tells the speed it asks while the car heads for it, and goes while it works out the pass.
        var display = camera.my_canvas!;
        var notice = display.GetComponentInChildren<Engine.UI.Text>()!;
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal($"{camera.min_speed_required:0} Km/h", notice.Value);

        // The pass is recognised by the drop in time scale. The display is hidden during that
        // time, and the pay is checked after normal speed is back.
        Assert.True(host.RunUntil(() => Time.TimeScale < 1f, 120), "no slow motion");
        Assert.False(display.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => Time.TimeScale == 1f, 600));
        host.RunFrames(2);
        Assert.True(display.GameObject.ActiveSelf);
        // The display itself returns, but its speed notice stays hidden because the car has gone
        // past.
        Assert.False(notice.GameObject.ActiveInHierarchy);
        Assert.Equal(before + camera.Price_coins, SavedKeys.Coins.Get());
        Assert.Equal($"Earned {camera.Price_coins}$", UIManager.instance!.Speed_check_price_text!.Value);
    }
}
