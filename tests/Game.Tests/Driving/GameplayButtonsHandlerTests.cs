/*
 * Tests the level screens: moving to the next level, paying and unlocking on completion, and the
 * pause, objective and fail screens that hold or stop the countdown. A LevelRig supplies the
 * screens, the timer and the host. Progress is kept in Prefs, while SaveFile holds another balance
 * under the same key. The first end of a level wins, and later reports of an end are ignored.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Driving;

public sealed class GameplayButtonsHandlerTests
{
    /// <summary>
    /// With no stored count there are ten levels: 9 + 1 reaches 10 and wraps to 0. Selections out
    /// of range, such as 12 or -3, also go to 0. A stored count of 0 is not used, so 5 still moves
    /// on to 6.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(3, null, 4)]
    [InlineData(4, null, 5)]
    [InlineData(8, null, 9)]
    [InlineData(9, null, 0)]
    [InlineData(12, null, 0)]
    [InlineData(-3, null, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(3, 5, 4)]
    [InlineData(5, 0, 6)]
    public void NextLevel_WrapsAfterTheLastOfTotalLevels(int? selected, int? totalLevels, int expected)
    {
        using var rig = new LevelRig();
        if (selected is { } s) Prefs.SetInt(GameConstants.SelectedLevel, s);
        if (totalLevels is { } t) Prefs.SetInt(GameConstants.TotalLevels, t);
        rig.Screens.NextButtonPressed();
        // The fallback of -99 tells a missing entry apart from a stored level 0.
        Assert.Equal(expected, Prefs.GetInt(GameConstants.SelectedLevel, -99));
    }

    [Fact]
    public void NextLevel_WithANonsenseLevelCount_CountsTenAndSaysSo()
    {
        using var log = new LogCapture();
        using var rig = new LevelRig();
        Prefs.SetInt(GameConstants.TotalLevels, -2);
        // The last of ten levels, so wrapping to 0 shows that ten is really used and not only
        // logged.
        Prefs.SetInt(GameConstants.SelectedLevel, 9);
        rig.Screens.NextButtonPressed();
        Assert.Equal(0, Prefs.GetInt(GameConstants.SelectedLevel, -99));
        Assert.Equal(1, log.Count("counting 10 levels"));
    }

    [Fact]
    public void LevelCompleted_PaysTheShopBalanceOnly_AndShowsTheCompleteScreen()
    {
        using var rig = new LevelRig();
        // Same key, different store: the reward of 1000 goes to Prefs, and this SaveFile balance
        // must stay as it is.
        SaveFile.SetInt(GameConstants.TotalCoins, 1234);
        rig.Screens.ui!.speedcheck_UI!.SetActive(true);
        rig.Screens.LevelCompleted();
        Assert.Equal(1000, Prefs.GetInt(GameConstants.TotalCoins, -1));
        Assert.Equal(1234, SaveFile.GetInt(GameConstants.TotalCoins));
        Assert.True(rig.Screens.gameCompleteScreen!.ActiveSelf);
        Assert.False(rig.Timer.isRunning);
        Assert.False(rig.Screens.ui.speedcheck_UI.ActiveSelf); // the pop-ups give way to the screen

        // Paid once: a second report of the same completion changes nothing.
        rig.Screens.LevelCompleted();
        Assert.Equal(1000, Prefs.GetInt(GameConstants.TotalCoins, -1));
    }

    /// <summary>
    /// The stored number acts as a count of open levels, 4 when missing. It grows by one only when
    /// selected + 1 equals it: 3 + 1 = 4 gives 5, while 2 + 1 = 3 against a stored 1 changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)] // levels 0 to 3 are open on a first run: completing 0 opens nothing new
    [InlineData(3, null, 5)]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, null)]
    [InlineData(4, 5, 6)]
    public void LevelCompleted_OpensTheNextLevel_OnlyAfterTheHighestOpenOne(int? selected, int? unlocked, int? stored)
    {
        using var rig = new LevelRig();
        if (selected is { } s) Prefs.SetInt(GameConstants.SelectedLevel, s);
        if (unlocked is { } u) Prefs.SetInt(GameConstants.UnlockedLevels, u);
        rig.Screens.LevelCompleted();
        // A null in stored means no change: the value set above must remain, or the key must still
        // be absent if none was set.
        Assert.Equal(stored ?? unlocked, Prefs.HasKey(GameConstants.UnlockedLevels) ? Prefs.GetInt(GameConstants.UnlockedLevels, -1) : null);
    }

    [Fact]
    public void PauseThenResume_TheWorldStandsStill_AndTheCountdownGoesOnWhereItStopped()
    {
        using var rig = new LevelRig(maxTime: 1800f);
        rig.Timer.StartTimer(3600f);
        rig.Host.RunSeconds(2f);
        rig.Screens.PauseButtonPressed();
        float atPause = rig.Timer.CurrentTime;
        Assert.True(rig.Screens.gamePauseScreen!.ActiveSelf);
        Assert.False(rig.Timer.isRunning);
        Assert.Equal(0f, Time.TimeScale);
        rig.Host.RunSeconds(2f);
        // Exact equality is intended, as not even one frame may be taken off while paused.
        Assert.Equal(atPause, rig.Timer.CurrentTime);

        rig.Screens.ResumeButtonPressed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Screens.gamePauseScreen.ActiveSelf);
        Assert.True(rig.Timer.isRunning);
        Assert.Equal(atPause, rig.Timer.CurrentTime);
        rig.Host.RunSeconds(1f);
        // The countdown loses about 60 for a second of running, so one second after resuming it
        // should be near atPause - 60, with 10 to spare either way.
        Assert.InRange(rig.Timer.CurrentTime, atPause - 70f, atPause - 50f);
    }

    [Fact]
    public void TheFirstEndOfALevel_IsTheOnlyOne_AndStopsTheWorld()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        rig.Screens.LevelFailed();
        Assert.Equal(0f, Time.TimeScale);
        // Both calls come after the failure and must not show their screens. Completion must not
        // pay either, which the missing coin key confirms.
        rig.Screens.LevelCompleted();
        rig.Screens.TimeUp();
        Assert.True(rig.Screens.gameFailScreen!.ActiveSelf);
        Assert.False(rig.Screens.gameCompleteScreen!.ActiveSelf);
        Assert.False(rig.Screens.timeUpScreen!.ActiveSelf);
        Assert.False(Prefs.HasKey(GameConstants.TotalCoins));
    }

    [Fact]
    public void TheObjectiveScreen_HoldsTheCountdownUntilOk()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        // The countdown is already running when the screen opens, so the unchanged 3600 shows that
        // opening it holds the timer.
        rig.Screens.ShowObjectiveScreen();
        Assert.True(rig.Screens.levelObjectiveScreen!.ActiveSelf);
        rig.Host.RunSeconds(2f);
        Assert.Equal(3600f, rig.Timer.CurrentTime);

        rig.Screens.LevelObjectiveOKButtonPressed();
        Assert.False(rig.Screens.levelObjectiveScreen.ActiveSelf);
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Timer.CurrentTime < 3600f);
    }

    [Fact]
    public void LevelFailed_StopsTheCountdown_AndShowsTheFailScreen()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        rig.Screens.LevelFailed();
        Assert.True(rig.Screens.gameFailScreen!.ActiveSelf);
        Assert.False(rig.Timer.isRunning);
    }
}
