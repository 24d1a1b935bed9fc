/*
 * Tests the countdown on a LevelRig by stepping host time and reading CurrentTime, the text and
 * the time-up screen. The time falls by 60 for each second of play, in steps of Interval, so 3600
 * lasts about a minute and is shown as 01:00. The tolerances of one step follow from that: the
 * value moves in jumps and can be up to a step away from the ideal line.
 */
using Drivetown.Engine.Core;
using CountdownTimer = Drivetown.Game.Driving.Timer;

namespace Drivetown.Game.Tests.Driving;

public sealed class TimerTests
{
    [Fact]
    public void StartTimer_OneMinute_ShowsIt_AndRunsOutAfter515TicksInAboutSixtySeconds()
    {
        using var log = new LogCapture();
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        Assert.Equal("01:00", rig.Timer.TimerText!.Value);
        Assert.True(rig.Timer.isRunning);

        double started = Time.GameTime;
        int ticks = 0;
        float last = rig.Timer.CurrentTime;
        // The condition also does the counting: it compares CurrentTime with the value last seen,
        // and each change is one tick.
        Assert.True(rig.Host.RunUntil(() =>
        {
            if (rig.Timer.CurrentTime != last) { ticks++; last = rig.Timer.CurrentTime; }
            return rig.Screens.timeUpScreen!.ActiveSelf;
        }, 5000));

        // With steps of 7, 514 ticks leave 3600 - 3598 = 2, still above zero. Tick 515 brings it
        // to -5, after 515 * 7 / 60 = 60.08 seconds.
        Assert.Equal(515, ticks);
        Assert.Equal(-5f, rig.Timer.CurrentTime);
        Assert.InRange(Time.GameTime - started, 60.0, 60.2);
        Assert.False(rig.Timer.isRunning);
        Assert.Equal(1, log.Count("Time's Up . . . . . . . . . . ."));

        // Another second must change nothing: the value stays at -5, neither falling further nor
        // being set to zero.
        rig.Host.RunSeconds(1f);
        Assert.Equal(-5f, rig.Timer.CurrentTime);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(14f)]
    public void TheCountdownFallsBySixtyPerSecond_WhateverTheInterval(float interval)
    {
        using var rig = new LevelRig();
        rig.Timer.Interval = interval;
        rig.Timer.StartTimer(3600f);
        // 30 seconds at 60 a second take 1800 from 3600. A longer interval must take larger steps
        // less often, not run the clock faster.
        rig.Host.RunSeconds(30f);
        Assert.InRange(rig.Timer.CurrentTime, 1800f - interval, 1800f + interval);
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "01:00")]
    [InlineData(3599f, "00:59")]
    [InlineData(59.9f, "00:00")]
    [InlineData(125f * 60f, "02:05")]
    [InlineData(24f * 3600f, "24:00")]
    [InlineData(1800f * 60f, "30:00")]
    public void TheDisplayShowsTheHoursAndMinutesOfTheTimeAsMinutesAndSeconds(float current, string shown)
    {
        using var rig = new LevelRig();
        // Set without starting the timer: one frame must still bring the text up to date. As an
        // example, 125 * 60 = 7500 reads as 2 hours and 5 minutes, so 02:05. Parts of a minute are
        // dropped, so 3599 gives 00:59, and 24 hours do not wrap to 00:00.
        rig.Timer.CurrentTime = current;
        Assert.Equal(shown, rig.Timer.GetTImeValueFormated());
        rig.Host.RunFrame();
        Assert.Equal(shown, rig.Timer.TimerText!.Value);
    }

    [Fact]
    public void PausingTwice_ResumingWhileRunning_AndRestarting_NeverDoubleTheTicks()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        // If these calls each added a ticker of their own, ten seconds would take 1200 or more.
        // One ticker takes 600 and leaves 3000.
        rig.Timer.ResumeTimer();
        rig.Timer.StartTimer(3600f);
        rig.Host.RunSeconds(10f);
        Assert.InRange(rig.Timer.CurrentTime, 3000f - 7f, 3000f + 7f);

        rig.Timer.PauseTimer();
        rig.Timer.PauseTimer();
        Assert.False(rig.Timer.isRunning);
        float held = rig.Timer.CurrentTime;
        rig.Host.RunSeconds(2f);
        Assert.Equal(held, rig.Timer.CurrentTime);

        rig.Timer.ResumeTimer();
        // Two pauses in a row need only one resume, and one second then takes 60 again.
        rig.Host.RunSeconds(1f);
        Assert.InRange(rig.Timer.CurrentTime, held - 60f - 7f, held - 60f + 7f);
    }

    [Fact]
    public void ResetTimer_WhileStopped_RestoresMaxTime_AndStaysStopped()
    {
        // 1800 differs from the rig's default and from the 12 set below, so the result can only
        // come from MaxTime.
        using var rig = new LevelRig(maxTime: 1800f);
        rig.Timer.CurrentTime = 12f;
        rig.Timer.ResetTimer();
        rig.Host.RunSeconds(1f);
        Assert.Equal(1800f, rig.Timer.CurrentTime);
        Assert.False(rig.Timer.isRunning);
    }

    [Fact]
    public void TicksHoldWhileTheGameIsPaused()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(3600f);
        Time.TimeScale = 0f;
        // The host still runs its frames for three seconds, but at time scale 0 no tick may fall
        // due.
        rig.Host.RunSeconds(3f);
        Assert.Equal(3600f, rig.Timer.CurrentTime);
    }

    [Fact]
    public void TheHurryNotice_OpensOncePerCountdown_ForFiveSeconds()
    {
        using var rig = new LevelRig();
        var hurry = rig.Timer.HurryText!;
        // Lets the first five seconds go by before the start, since the notice is expected to stay
        // shut during them.
        rig.Host.RunSeconds(6f);
        rig.Timer.StartTimer(20f * 60f);
        int opened = 0;
        bool was = false;
        rig.Host.RunUntil(() =>
        {
            // Counts changes from closed to open, not the frames it is open, so a notice that
            // stays up counts once and one that reopens counts twice.
            if (hurry.ActiveSelf && !was) opened++;
            was = hurry.ActiveSelf;
            return rig.Screens.timeUpScreen!.ActiveSelf;
        }, 2000);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheHurryNotice_DoesNotOpenInTheFirstFiveSeconds()
    {
        using var rig = new LevelRig();
        rig.Timer.StartTimer(690f);
        rig.Host.RunFrames(2);
        Assert.False(rig.Timer.HurryText!.ActiveSelf);
    }

    [Fact]
    public void WithoutAHurryNotice_TheCountdownStillRunsOut()
    {
        // HurryText is null here, and the countdown must get past the point where it would open
        // the notice and still reach its end.
        using var rig = new LevelRig(withHurry: false);
        rig.Host.RunSeconds(6f);
        rig.Timer.StartTimer(900f);
        Assert.True(rig.Host.RunUntil(() => rig.Screens.timeUpScreen!.ActiveSelf, 2000));
    }

    [Fact]
    public void TheLastCreatedTimerIsTheInstance()
    {
        using var rig = new LevelRig();
        Assert.Same(rig.Timer, CountdownTimer.Instance);
    }
}
