/*
 * Exercises a parking bay that fills while the player's car stands still and wholly inside it, and
 * that reports an exit and then a completion after five seconds. Each test builds its own rig,
 * adds a bay with MakeBay and puts the car into it, mostly through ParkIn. The bay's callbacks
 * write to one event list, and the tests compare that list, TimeValue and the parking image after
 * running the host for a set time. The bay must exist before ParkIn, which takes its target
 * position from it.
 */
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
        /// <summary>
        /// Both callbacks append here, so a single comparison checks how often each fired and in
        /// which order.
        /// </summary>
        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// Builds the bay 60 m or more from where the tests send a car that leaves. An inactive bay is
    /// set up completely as well, so a test can switch it on later.
    /// </summary>
    private static Bay MakeBay(MissionRig rig, float maxValue = 1f, float length = 6f, bool active = true)
    {
        var place = new GameObject("ParkingHandler");
        place.Transform.Position = new Vector3(-60f, 0f, 60f);
        place.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 2f, length), Center = new Vector3(0f, 1f, 0f) });
        place.SetActive(active);
        var bay = new Bay { Spot = MissionPlaces.Spot(place) };
        bay.Spot.ui = rig.Ui;
        bay.Spot.maxValue = maxValue;
        bay.Spot.On_parking_Exit.Add(() => bay.Events.Add("exit"));
        bay.Spot.On_parking_Complete.Add(() => bay.Events.Add("complete"));
        rig.Host.RunFrame();
        return bay;
    }

    /// <summary>
    /// Drops the car into the middle of the bay and lets it settle on its springs; the fill has
    /// run only in the moments it stood, returned as seconds.
    /// </summary>
    private static float ParkIn(MissionRig rig, Bay bay)
    {
        rig.PlaceCar(bay.Spot.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var body = rig.Game.current_car!.Body!;
        // PutDown leaves the car at rest, so a speed check made at once would pass before the drop
        // has begun. These frames let it start falling first.
        rig.Host.RunFrames(5);
        Assert.True(rig.Host.RunUntil(() => body.Velocity.Length() < 0.02f, 300), "the car did not settle");
        return bay.Spot.TimeValue;
    }

    [Fact]
    public void StandingInTheBay_FillsAFifthASecond_AndCompletesAfterFiveSeconds_ExitThenComplete()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig);
        var image = rig.Ui.Parking_image!;
        float stood = ParkIn(rig, bay);
        Assert.True(image.GameObject.ActiveSelf);
        Assert.True(bay.Spot.TimeStarted);

        rig.Host.RunSeconds(2.5f);
        // TimeValue counts seconds and the image shows a fifth of it: with 0.1 s already stood,
        // 2.6 s gives a fill of 0.52, give or take 0.03.
        Assert.InRange(image.FillAmount, 0.2f * (stood + 2.5f) - 0.03f, 0.2f * (stood + 2.5f) + 0.03f);
        // Subtracting the time already stood brings the total to 2.5 + 2.6 = 5.1 s, just past the
        // five that complete the bay.
        rig.Host.RunSeconds(2.6f - stood);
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

        float stood = ParkIn(rig, bay);
        rig.Host.RunSeconds(3f);
        // About three seconds from the first visit and three from this one would pass five
        // together, so a missing "complete" shows that the first visit was dropped.
        Assert.Equal(new[] { "exit" }, bay.Events);
        Assert.InRange(bay.Spot.TimeValue, stood + 2.9f, stood + 3.1f);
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
        // The comparison is exact: ten seconds would more than finish the bay if even part of the
        // pause counted.
        Assert.Equal(held, bay.Spot.TimeValue);
        Assert.Empty(bay.Events);
        rig.Game.Resume_Game();

        // The second or so already held is past a limit of 0, so one frame after resuming is
        // enough to complete.
        bay.Spot.maxValue = 0f;
        rig.Host.RunFrame();
        Assert.Equal(new[] { "exit", "complete" }, bay.Events);
    }

    // Where the car stops, from the bay's middle along its length: wholly inside, or partly out.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.6f, true)]
    [InlineData(2.2f, false)]
    [InlineData(-3.5f, false)]
    public void OnlyACarWhollyInsideTheBay_FillsIt(float offset, bool fills)
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig);
        // The bay is 6 m long and reaches 3 m either way from its middle. At 0.6 the car still
        // fits, at 2.2 its nose sticks out, and at -3.5 its middle is half a metre outside while
        // its front still touches the trigger.
        rig.PlaceCar(bay.Spot.Transform.Position + new Vector3(0f, 0.5f, offset));
        rig.Host.RunSeconds(6f);
        // Without this check the cases that expect no fill would also pass for a car that missed
        // the trigger altogether.
        Assert.True(bay.Spot.TimeStarted || bay.Events.Count > 0, "the car never entered the bay");
        Assert.Equal(fills, bay.Events.Contains("complete"));
        if (!fills) Assert.Equal(0f, bay.Spot.TimeValue);
    }

    [Fact]
    public void ACarRollingThroughTheBay_FillsNothingUntilItStands()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig, length: 30f);
        var body = rig.Game.current_car!.Body!;
        // The 30 m bay reaches 15 m either way, so starting at -11 leaves the car room to roll
        // forward without leaving it.
        rig.PlaceCar(bay.Spot.Transform.Position + new Vector3(0f, 0.5f, -11f));
        rig.Host.RunFrames(40);
        body.Velocity = new Vector3(0f, 0f, 4f);
        float before = bay.Spot.TimeValue;
        int rolling = 0;
        // The car starts at 4 m/s, which is 14.4 km/h, and coasts down to 1.2 km/h. The fill must
        // keep the value it had before the push on each of these frames.
        for (; rolling < 300 && body.Velocity.Length() * 3.6f > 1.2f; rolling++)
        {
            rig.Host.RunFrame();
            Assert.Equal(before, bay.Spot.TimeValue);
        }
        Assert.True(rolling > 20, "the car hardly rolled");
        Assert.True(bay.Spot.TimeStarted);
    }

    [Fact]
    public void ABaySwitchedOnUnderAStandingCar_FillsAndCompletes()
    {
        using var rig = new MissionRig();
        var bay = MakeBay(rig, active: false);
        rig.PlaceCar(bay.Spot.Transform.Position + new Vector3(0f, 0.5f, 0f));
        rig.Host.RunSeconds(2f);
        bay.Spot.GameObject.SetActive(true);
        // The car never crosses the edge of an active trigger here, so the bay has to notice one
        // already inside. The half second beyond five leaves time for that.
        rig.Host.RunSeconds(5.5f);
        Assert.Equal(new[] { "exit", "complete" }, bay.Events);
    }
}
