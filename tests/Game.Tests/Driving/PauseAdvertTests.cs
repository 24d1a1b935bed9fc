/*
 * Sends keys to the driving scene while several layers are open and checks which one answers: an
 * advert over the pause screen, or the pause screen over a mission offer. A frame is run between
 * presses, so that each key is handled on its own and one press cannot pass for two.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.Ads;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Driving;

/// <summary>The interstitial that pausing asks for, over the real driving scene.</summary>
public sealed class PauseAdvertTests
{
    [Fact]
    public void EscapeUnderThePauseAdvert_ClosesOnlyTheAdvert_AndTheGameStaysPausedUntilResumed()
    {
        using var host = new HeadlessHost();
        // Every request is filled and the three waits are zero, so nothing but the loading itself
        // delays the advert.
        var provider = new LocalAdProvider(AdFill.Always, HouseAds.Creatives) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, FirstInterstitialAfter = TimeSpan.Zero };
        // Installed before the scene starts, so that the requests made there reach this provider.
        AdMediation.Use(provider);
        GameStart.QuickPlay(World_Type.free, car: 0);
        // Sleeping a millisecond per check gives real time to any loading that does not follow the
        // host's frames. The pause below needs an advert that is ready.
        Assert.True(host.RunUntil(() => { Thread.Sleep(1); return provider.IsInterstitialReady(AdPlacements.Default); }, 2000));
        var pause = UIManager.instance!.pause_menu!;
        var car = GameManager.instance!.current_car!.Transform;

        host.Press(Key.Escape);
        Assert.True(provider.IsShowingFullScreen);
        Assert.True(pause.ActiveSelf);

        host.RunFrame();
        host.Press(Key.Escape);
        // Thirty frames and not one, so a late second reaction to the same key, such as resuming,
        // would show.
        host.RunFrames(30);
        Assert.False(provider.IsShowingFullScreen);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        var standing = car.Position;
        host.RunFrames(30);
        // Exact equality, without a tolerance: at time scale 0 the car must not move at all.
        Assert.Equal(standing, car.Position);

        host.Press(Key.Escape);
        host.RunFrame();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EnterOnTheFocusedResumeButton_ResumesOnly_AndLeavesAMissionOfferUnanswered()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(3);
        var game = GameManager.instance!;
        var ui = UIManager.instance!;
        // The offer is opened before the pause, so that Enter has two things it could answer and
        // the test can tell which one took it.
        game.start_time_mission();
        Assert.True(ui.start_mission_ui!.ActiveSelf);

        host.Press(Key.Escape);
        host.RunFrame();
        host.Press(Key.Tab);                      // shows the focus on the pause screen's first button
        Assert.Equal("resume_button", Drivetown.Engine.UI.UiSystem.Current.Selected?.Name);
        host.RunFrame();
        host.Press(Key.Enter);
        host.RunFrame();
        Assert.False(ui.pause_menu!.ActiveSelf);
        Assert.True(ui.start_mission_ui.ActiveSelf);
        Time.TimeScale = 1f;
    }
}
