/*
 * Checks the driving display through a DrivingRig: a test calls a UIManager method and reads back
 * the text, colour and visibility of the objects it changes. Saved values are written in
 * beforeLoad, ahead of the scene, so that the display starts from them. Coins are checked both on
 * screen and in SaveFile, because the two must agree. Panels that close by themselves are checked
 * by running the host to just past their time.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.TouchControls;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.Storage;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Driving;

public sealed class UIManagerTests
{
    [Theory]
    [InlineData(0.5f, 10f, "00:00", true)]
    [InlineData(59.9f, 10f, "00:59", false)]
    [InlineData(60f, 10f, "01:00", false)]
    [InlineData(307f, 10f, "05:07", false)]
    [InlineData(125f * 60f, 10f, "125:00", false)]
    [InlineData(10f, 10f, "00:10", true)]
    public void TimerSet_ShowsMinutesAndSeconds_RedFromTheDangerTime(float time, float danger, string shown, bool red)
    {
        using var rig = new DrivingRig();
        // The expected colour for rows that are not red is whatever the scene gave the text, so it
        // is read before the call.
        var before = rig.Ui.Timer_Text!.Color;
        // The time here is in plain seconds: 307 is 5 * 60 + 7, so 05:07. Fractions are dropped,
        // so 59.9 shows 00:59, and minutes run on past 60. A time equal to the danger time is
        // already red.
        rig.Ui.Timer_Set(time, danger);
        Assert.True(rig.Ui.Timer_Menu!.ActiveSelf);
        Assert.Equal(shown, rig.Ui.Timer_Text.Value);
        Assert.Equal(red ? Color.Red : before, rig.Ui.Timer_Text.Color);
    }

    [Fact]
    public void TimerSet_OnceRed_StaysRed_AndZeroHidesIt()
    {
        using var rig = new DrivingRig();
        rig.Ui.Timer_Set(5f, 10f);
        // 90 is well above the danger time of 10, yet the text stays red: a later, longer time
        // does not bring the first colour back.
        rig.Ui.Timer_Set(90f, 10f);
        Assert.Equal(Color.Red, rig.Ui.Timer_Text!.Color);
        Assert.Equal("01:30", rig.Ui.Timer_Text.Value);

        // Zero hides and empties the timer whatever the danger time, while 0.5 in the test above
        // still shows it as 00:00.
        rig.Ui.Timer_Set(0f, 1000f);
        Assert.False(rig.Ui.Timer_Menu!.ActiveSelf);
        Assert.Equal("", rig.Ui.Timer_Text.Value);
    }

    [Fact]
    public void SpeedCheck_AReward_IsWhiteAndPaid_AMiss_IsRedAndFree_EachHiddenASecondLater()
    {
        using var rig = new DrivingRig(beforeLoad: () => SaveFile.SetInt(GameConstants.TotalCoins, 1000));
        // A reward above zero is paid into the save at once, 1000 + 50 = 1050, and the coin text
        // follows in the same call.
        rig.Ui.speed_check_set(120f, 50);
        Assert.Equal(("120 Km/h", Color.White), (rig.Ui.Speed_check_text!.Value, rig.Ui.Speed_check_text.Color));
        Assert.Equal(("Earned 50$", Color.White), (rig.Ui.Speed_check_price_text!.Value, rig.Ui.Speed_check_price_text.Color));
        Assert.Equal(1050, SaveFile.GetInt(GameConstants.TotalCoins));
        Assert.Equal("1050$", rig.Ui.Coins_text!.Value);
        Assert.True(rig.Ui.speedcheck_UI!.ActiveSelf);
        rig.Host.RunSeconds(1.05f);
        Assert.False(rig.Ui.speedcheck_UI.ActiveSelf);

        // A reward of 0 is a miss: nothing is paid, and the speed, rounded from 87.6 to 88, gets a
        // closing dot that a rewarded one does not have.
        rig.Ui.speed_check_set(87.6f, 0);
        Assert.Equal(("88 Km/h.", Color.Red), (rig.Ui.Speed_check_text.Value, rig.Ui.Speed_check_text.Color));
        Assert.Equal(("To slow! Try again.", Color.Red), (rig.Ui.Speed_check_price_text.Value, rig.Ui.Speed_check_price_text.Color));
        Assert.Equal(1050, SaveFile.GetInt(GameConstants.TotalCoins));

        // A negative reward gives the text of a miss too. The speed keeps its sign here, unlike in
        // Set_Car_Speed.
        rig.Ui.speed_check_set(-3.2f, -5);
        Assert.Equal("-3 Km/h.", rig.Ui.Speed_check_text.Value);
    }

    [Theory]
    [InlineData(-12.4f, "12 Km/h")]
    [InlineData(-36f, "36 Km/h")]
    [InlineData(0f, "0 Km/h")]
    [InlineData(99.5f, "100 Km/h")]
    [InlineData(245.49f, "245 Km/h")]
    public void SetCarSpeed_ShowsTheWholeSpeedWithoutItsSign(float speed, string shown)
    {
        using var rig = new DrivingRig();
        // Another speed is shown first, so the row for 0 cannot pass on text that was there from
        // the start.
        rig.Ui.Set_Car_Speed(7f);
        // The sign is dropped and the rest rounded to the nearest whole number: 99.5 gives 100 and
        // 245.49 gives 245.
        rig.Ui.Set_Car_Speed(speed);
        Assert.Equal(shown, rig.Ui.speed_text!.Value);
    }

    [Fact]
    public void CoinUpdate_AddsToTheSavedBalance_ZeroOnlyRefreshes()
    {
        using var rig = new DrivingRig(beforeLoad: () => SaveFile.SetInt(GameConstants.TotalCoins, 400));
        rig.Ui.Coin_Update(0);
        Assert.Equal("400$", rig.Ui.Coins_text!.Value);
        rig.Ui.Coin_Update(250);
        // A negative amount is taken off: 400 + 250 - 100 = 550.
        rig.Ui.Coin_Update(-100);
        Assert.Equal(550, SaveFile.GetInt(GameConstants.TotalCoins));
        Assert.Equal("550$", rig.Ui.Coins_text.Value);
        // The balance belongs to SaveFile alone. A copy under the same key in Prefs would be a
        // second balance that could drift from the first.
        Assert.False(Prefs.HasKey(GameConstants.TotalCoins));
    }

    [Theory]
    [InlineData(Mission_Type.time, "Time Rush", "Complete the race track in given time to earn reward")]
    [InlineData(Mission_Type.checkpointcollect, "Checkpoint Collect", "Collect all checkpoints and reach end to complete mission and earn reward")]
    [InlineData(Mission_Type.taxi, "TAXI", "Become a taxi driver and earn rewards")]
    public void TheOfferPanel_ShowsEachMissionsTitleAndDetails_AndDeclineClosesIt(Mission_Type mission, string title, string details)
    {
        using var rig = new DrivingRig();
        rig.Ui.Mission_Start_Menu(mission);
        Assert.True(rig.Ui.start_mission_ui!.ActiveSelf);
        Assert.Equal((title, details), (rig.Ui.Mission_title_text!.Value, rig.Ui.Mission_details_text!.Value));

        // A speed camera has no offer text of its own, so the title and details of the mission
        // before it must stay.
        rig.Ui.Mission_Start_Menu(Mission_Type.speedcam);
        Assert.Equal((title, details), (rig.Ui.Mission_title_text.Value, rig.Ui.Mission_details_text.Value));

        rig.Game.NoMissionSelect();
        Assert.False(rig.Ui.start_mission_ui.ActiveSelf);
    }

    [Fact]
    public void MissionCompleted_ShowsTheReward_AndTwoSecondsLaterBringsTheMissionsBack()
    {
        using var rig = new DrivingRig(taxis: 1);
        rig.Game.Hide_Missions(false);
        rig.Ui.MissionCompleted(500);
        Assert.Equal("Earned 500$ for completing the track", rig.Ui.mission_complete_text!.Value);
        // 1.9 and then 0.2 seconds bracket the two-second mark: still open just before it, closed
        // at 2.1.
        rig.Host.RunSeconds(1.9f);
        Assert.True(rig.Ui.Mission_Completed_UI!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Ui.Mission_Completed_UI.ActiveSelf);
        Assert.True(rig.World.Missions!.ActiveSelf);
    }

    [Fact]
    public void CinematicMode_ShowsTheBars_AndHidesMinimapOverlayAndTouchControls_AndBack()
    {
        using var rig = new DrivingRig();
        // Held in one array so that exactly the objects hidden by the first call are checked for
        // their return after the second.
        var shown = new[] { rig.Game.map!.Canvas!, rig.Ui.main_canvas!.GameObject, rig.Ui.cf_canvas! };
        rig.Ui.Turn_Ciematatic_mode(true);
        Assert.True(FADE_IN_OUT.instance!.Black_bars!.ActiveSelf);
        Assert.All(shown, o => Assert.False(o.ActiveSelf));
        rig.Ui.Turn_Ciematatic_mode(false);
        Assert.False(FADE_IN_OUT.instance.Black_bars!.ActiveSelf);
        Assert.All(shown, o => Assert.True(o.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, false, true)]
    [InlineData(2, false, true, false)]
    public void TheSavedControlsSetting_PicksTheSteeringPanel(int setting, bool panel0, bool panel1, bool tilt)
    {
        // The setting must be stored before the scene loads, because the test makes no later call
        // that would apply it. Value 1 shows neither panel and switches tilt on instead.
        using var rig = new DrivingRig(beforeLoad: () => Prefs.SetInt(GameConstants.Controls, setting));
        Assert.Equal((panel0, panel1), (rig.Ui.Movement_Controls[0].ActiveSelf, rig.Ui.Movement_Controls[1].ActiveSelf));
        Assert.Equal(tilt, rig.Ui.touch_controls!.GetSwitch(TouchControls.Tilt));
    }

    [Fact]
    public void AnUnknownControlsSetting_LeavesThePanelsAsTheSceneHasThem()
    {
        // 7 is outside the three settings tested above. The result looks like that of setting 0,
        // but here it comes from changing nothing.
        using var rig = new DrivingRig(beforeLoad: () => Prefs.SetInt(GameConstants.Controls, 7));
        // As the controls make them: the arrows shown, the wheel hidden, no tilt.
        Assert.True(rig.Ui.Movement_Controls[0].ActiveSelf);
        Assert.False(rig.Ui.Movement_Controls[1].ActiveSelf);
        Assert.False(rig.Ui.touch_controls!.GetSwitch(TouchControls.Tilt));
    }
}
