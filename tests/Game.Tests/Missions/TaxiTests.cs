/*
 * Follows a taxi ride from acceptance through pick-up to drop-off, and checks that cancelling on
 * either leg clears it away. The tests drive the car into the route's triggers with DriveInto.
 * After each leg they compare which point is open, the single waypoint and green marker, the hint
 * text and the saved coins.
 */
using System.Numerics;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Missions;

/// <summary>Taxi rides driven through their real pick-up and drop-off points.</summary>
public sealed class TaxiTests
{
    [Fact]
    public void ARide_GoesToThePickUp_ThenTheDropOff_AndPaysItsFareOnce()
    {
        using var rig = new MissionRig(timeRushes: 0, checkpointCollects: 0, taxis: 1);
        var game = rig.Game;
        var route = game.Taxi_tracks[0];
        game.Start_taxi_Mission();
        rig.AcceptAndStart();
        int before = SavedKeys.Coins.Get();
        Assert.True(route.Pick_point!.ActiveSelf);
        // The waypoint floats 2 m above the pick-up, while its minimap marker sits on the point
        // itself. At the drop-off both share the point's position.
        Assert.Equal(route.Pick_point.Transform.Position + new Vector3(0f, 2f, 0f), Assert.Single(game.all_waypoints).Transform.Position);
        Assert.Equal(route.Pick_point.Transform.Position, Assert.Single(MissionRig.Markers(MinimapIcon.Green)).Transform.Position);
        var hint = rig.Ui.Mission_hint_text!;
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal("Pick up the passenger", hint.Value);

        // The drop-off is still shut: driving through it first does nothing.
        rig.DriveInto(route.Drop_point!);
        Assert.True(route.Pick_point.ActiveSelf);
        Assert.Equal(before, SavedKeys.Coins.Get());

        rig.DriveInto(route.Pick_point);
        Assert.False(route.Pick_point.ActiveSelf);
        Assert.True(route.Drop_point!.ActiveSelf);
        Assert.Equal(route.Drop_point.Transform.Position, Assert.Single(game.all_waypoints).Transform.Position);
        Assert.Equal(route.Drop_point.Transform.Position, Assert.Single(MissionRig.Markers(MinimapIcon.Green)).Transform.Position);
        Assert.Equal("Drive to the green marker", hint.Value);

        rig.DriveInto(route.Drop_point);
        // The car stays in the drop-off for three more frames, so a fare paid again on a later
        // frame would break the exact coin total below.
        rig.Host.RunFrames(3);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(before + route.Coin_reward, SavedKeys.Coins.Get());
        Assert.False(route.Drop_point.ActiveSelf);
        Assert.Empty(MissionRig.Markers(MinimapIcon.Green));
        Assert.Empty(game.all_waypoints);
        Assert.Equal($"Earned {route.Coin_reward}$ for completing the track", rig.Ui.mission_complete_text!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_OnEitherLeg_LeavesEveryRouteShutAndUnmarked(bool pickedUp)
    {
        using var rig = new MissionRig(timeRushes: 0, checkpointCollects: 0, taxis: 3);
        var game = rig.Game;
        game.Start_taxi_Mission();
        rig.AcceptAndStart();
        // With three routes the test does not assume which one was chosen; it is the only one
        // whose pick-up point is open. Single would throw if there were none or several.
        var route = game.Taxi_tracks.Single(r => r.Pick_point!.ActiveSelf);
        if (pickedUp) rig.DriveInto(route.Pick_point!);

        game.Cancel_Selected_Mission();
        rig.Host.RunFrame();
        // Both points of all three routes are checked, so this holds whether the ride was
        // cancelled before or after the pick-up.
        Assert.All(game.Taxi_tracks, r => Assert.False(r.Pick_point!.ActiveSelf || r.Drop_point!.ActiveSelf));
        Assert.Empty(MissionRig.Markers(MinimapIcon.Green));
        Assert.Empty(game.all_waypoints);
        Assert.False(rig.Ui.Mission_hint_text!.GameObject.ActiveSelf);
    }
}
