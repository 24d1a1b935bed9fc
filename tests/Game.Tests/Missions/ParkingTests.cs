using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Missions;

/// <summary>A parking bay of the driving scene, filled by the player's car standing in it.</summary>
public sealed class ParkingTests
{
    private sealed class Bay
    {
        public required ParkingHandler Spot { get; init; }
        public List<string> Events { get; } = new();
    }

    private static Bay MakeBay(MissionRig rig, float maxValue = 1f)
    {
        var place = new GameObject("ParkingHandler");
        place.Transform.Position = new Vector3(-60f, 0f, 60f);
        place.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 2f, 6f), Center = new Vector3(0f, 1f, 0f) });
        var bay = new Bay { Spot = MissionPlaces.Spot(place) };
        bay.Spot.maxValue = maxValue;
        bay.Spot.On_parking_Exit.Add(() => bay.Events.Add("exit"));
        bay.Spot.On_parking_Complete.Add(() => bay.Events.Add("complete"));
        rig.Host.RunFrame();
        return bay;
    }

    private static void ParkIn(MissionRig rig, Bay bay) => rig.PlaceCar(bay.Spot.Transform.Position + new Vector3(0f, 0.5f, 0f));

    [Fact]
    public void StandingInTheBay_FillsAFifthASecond_AndCompletesAfterFiveSeconds_ExitThenComplete()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig);
        var image = rig.Ui.Parking_image!;
        ParkIn(rig, bay);
        rig.Host.RunFrames(2);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.True(bay.Spot.TimeStarted);

        rig.Host.RunSeconds(2.5f);
        Assert.InRange(image.FillAmount, 0.45f, 0.56f);
        rig.Host.RunSeconds(2.6f);
        Assert.Equal(new[] { "exit", "complete" }, bay.Events);
        Assert.False(image.GameObject.ActiveSelf);
        // Still standing there, the bay stays empty until the car comes in again.
        rig.Host.RunSeconds(6f);
        Assert.Equal(2, bay.Events.Count);
        Assert.False(bay.Spot.TimeStarted);
    }

    [Fact]
    public void LeavingEarly_EmptiesAndHidesTheImage_AndTheNextVisitStartsFromZero()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig);
        ParkIn(rig, bay);
        rig.Host.RunSeconds(3f);
        rig.PlaceCar(new Vector3(-60f, 0.5f, 0f));
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { "exit" }, bay.Events);
        Assert.False(rig.Ui.Parking_image!.GameObject.ActiveSelf);

        ParkIn(rig, bay);
        rig.Host.RunSeconds(3f);
        Assert.Equal(new[] { "exit" }, bay.Events);
        Assert.InRange(bay.Spot.TimeValue, 2.8f, 3.1f);
    }

    [Fact]
    public void PausedTheBayHoldsItsProgress_AndWithMaxValue0ItCompletesAtOnce()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig);
        ParkIn(rig, bay);
        rig.Host.RunSeconds(1f);
        rig.Game.Pause_game();
        float held = bay.Spot.TimeValue;
        rig.Host.RunSeconds(10f);
        Assert.Equal(held, bay.Spot.TimeValue);
        Assert.Empty(bay.Events);
        rig.Game.Resume_Game();

        bay.Spot.maxValue = 0f;
        rig.Host.RunFrame();
        Assert.Equal(new[] { "exit", "complete" }, bay.Events);
    }
}
