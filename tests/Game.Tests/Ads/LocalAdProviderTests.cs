/*
 * Plays adverts through the manager as the game does, clicks their buttons by name and checks the
 * results, the frozen game time and the limits on interstitials. The provider works on its own
 * thread, so waits mix frames with short real sleeps. The rig sets the delays to zero for the
 * tests of showing and closing, while the timing tests keep the default limits and replace the
 * clock.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;

namespace Drivetown.Game.Tests.Ads;

/// <summary>The local provider as the game uses it: through the ad facade, its adverts on the screen, its results from its own thread.</summary>
public class LocalAdProviderTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The provider is installed before the manager is created, so the manager initialises this
        /// one. The constructor returns only when the provider is ready, so tests can request a
        /// rewarded video at once.
        /// </summary>
        public Rig(AdFill fill)
        {
            Host = new HeadlessHost();
            Provider = new LocalAdProvider(fill, HouseAds.Creatives) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, ResultDelay = TimeSpan.Zero, RewardedSeconds = 1f, FirstInterstitialAfter = TimeSpan.Zero, InterstitialGap = TimeSpan.Zero };
            AdMediation.Use(Provider);
            Manager = new GameObject("AdManager").AddComponent<AdManager>();
            RewardsScript.On_Reward_return += Completed;
            RewardsScript.On_Reward_Failed += Failed;
            // The && binds before the ||: a rewarded video must be ready, except with
            // AdFill.Never, where none will come and being initialised is enough.
            Assert.True(RunUntil(() => Provider.IsRewardedVideoReady(AdPlacements.Default) || fill == AdFill.Never && Provider.IsInitialized));
        }

        public HeadlessHost Host { get; }
        public LocalAdProvider Provider { get; }
        public AdManager Manager { get; }
        public List<string> Results { get; } = new();

        private void Completed() => Results.Add("completed");
        private void Failed() => Results.Add("failed");

        /// <summary>Runs frames, giving the provider's thread time between them.</summary>
        public bool RunUntil(Func<bool> condition) => Host.RunUntil(() => { Thread.Sleep(1); return condition(); }, 2000);

        public void Click(string name)
        {
            // A missing button throws with its name instead of passing silently. The frame after
            // the click lets the screen catch up before the next assertion.
            var button = GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button \"{name}\"");
            button.Click();
            Host.RunFrame();
        }

        public void Dispose()
        {
            // The reward events are static, so a handler left behind would go on adding to this
            // rig's list during later tests.
            RewardsScript.On_Reward_return -= Completed;
            RewardsScript.On_Reward_Failed -= Failed;
            Host.Dispose();
        }
    }

    [Fact]
    public void ARewardedVideoWatchedToTheEnd_IsCompleted()
    {
        using var rig = new Rig(AdFill.Always);
        rig.Manager.RewardedAd();
        Assert.True(rig.Provider.IsShowingFullScreen);
        // The video lasts 1 second in this rig, so 1.2 seconds is past its end and closing now
        // counts as watched.
        rig.Host.RunSeconds(1.2f);
        Assert.Contains("Reward earned", GameObject.Find("RewardedCountdown")!.GetComponent<Text>()!.Value);
        rig.Click("RewardedClose");
        Assert.False(rig.Provider.IsShowingFullScreen);
        Assert.True(rig.RunUntil(() => rig.Results.Count > 0));
        Assert.Equal(["completed"], rig.Results);
    }

    [Fact]
    public void ARewardedVideoClosedEarly_AsksFirst_AndIsThenAFailureToShow()
    {
        using var rig = new Rig(AdFill.Always);
        rig.Manager.RewardedAd();
        // Closed at once, with none of the 1 second watched, so the provider asks for confirmation
        // instead of closing.
        rig.Click("RewardedClose");
        Assert.NotNull(GameObject.Find("RewardedConfirm"));
        rig.Click("RewardedResume");
        Assert.Null(GameObject.Find("RewardedConfirm"));
        Assert.True(rig.Provider.IsShowingFullScreen);

        rig.Click("RewardedClose");
        rig.Click("RewardedQuit");
        Assert.False(rig.Provider.IsShowingFullScreen);
        Assert.True(rig.RunUntil(() => rig.Results.Count > 0));
        // Extra frames give a second or late result time to arrive, so the exact list shows that
        // quitting reports one failure and no completion.
        rig.Host.RunFrames(5);
        Assert.Equal(["failed"], rig.Results);
    }

    [Fact]
    public void InFailMode_EveryRewardedVideoFailsToShow()
    {
        using var rig = new Rig(AdFill.RewardedFails);
        rig.Manager.RewardedAd();
        // The rig has already waited for a rewarded video to be ready, so in this mode the advert
        // loads normally and fails only when it is shown.
        Assert.False(rig.Provider.IsShowingFullScreen);
        Assert.True(rig.RunUntil(() => rig.Results.Count > 0));
        Assert.Equal(["failed"], rig.Results);
    }

    [Fact]
    public void WithNoFill_NothingShows_AndNoResultComes()
    {
        using var rig = new Rig(AdFill.Never);
        rig.Manager.ShowBannerAd();
        rig.Manager.InterstitialAd();
        rig.Manager.RewardedAd();
        rig.Host.RunFrames(30);
        Assert.Null(GameObject.Find("Adverts"));
        Assert.Empty(rig.Results);
    }

    [Fact]
    public void TheInterstitial_CoversTheScreenUntilClosed_AndTheBannerKeepsToTheMiddleOfTheBottom()
    {
        using var rig = new Rig(AdFill.Always);
        Assert.True(rig.RunUntil(() => GameObject.Find("AdBanner") != null && rig.Provider.IsInterstitialReady(AdPlacements.Default)));
        var banner = GameObject.Find("AdBanner")!.GetComponent<Image>()!.RectTransform.ScreenRect;
        Assert.InRange(banner.YMax, 1060f, 1080f);
        // The bounds lie evenly around the middle of a screen 1920 wide: 400 and 1520 are each 560
        // away from 960.
        Assert.True(banner.X > 400f && banner.XMax < 1520f);

        // Half speed rather than the usual 1, so that restoring the earlier scale can be told from
        // simply resetting it to 1.
        Time.TimeScale = 0.5f;
        rig.Manager.InterstitialAd();
        Assert.True(rig.Provider.IsShowingFullScreen);
        rig.Host.RunFrames(3);
        Assert.Equal(0f, Time.TimeScale);              // the game stands still under the advert
        rig.Click("InterstitialClose");
        Assert.False(rig.Provider.IsShowingFullScreen);
        rig.Host.RunFrame();
        Assert.Equal(0.5f, Time.TimeScale);            // and goes on as it was
        Assert.Empty(rig.Results);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 119 seconds is still too early, and 120 is already
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(119, false)]
    [InlineData(120, true)]
    public void NoInterstitialIsReady_InTheFirstTwoMinutes(int seconds, bool ready)
    {
        using var host = new HeadlessHost();
        var now = TimeSpan.FromSeconds(seconds);
        // The clock stands still at the row's time, so the real time spent waiting for loads
        // cannot carry the provider over the limit.
        var provider = new LocalAdProvider(AdFill.Always) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, Clock = () => now };
        AdMediation.Use(provider);
        new GameObject("AdManager").AddComponent<AdManager>();
        // The interstitial cannot be waited for, since two rows expect it never to be ready. The
        // rewarded video serves as the sign that loading works.
        Assert.True(host.RunUntil(() => { Thread.Sleep(1); return provider.IsRewardedVideoReady(AdPlacements.Default); }, 2000));
        host.RunFrame();
        Assert.Equal(ready, provider.IsInterstitialReady(AdPlacements.Default));
    }

    [Fact]
    public void AfterAnInterstitial_TheNextIsReadyNoSoonerThanThreeMinutesLater_HoweverOftenTheGameAsks()
    {
        using var host = new HeadlessHost();
        // Five minutes is well past the two-minute start limit, so only the gap between
        // interstitials is tested.
        var now = TimeSpan.FromMinutes(5);
        // The lambda captures the variable, not its value, so each later assignment to now moves
        // the provider's clock.
        var provider = new LocalAdProvider(AdFill.Always) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, Clock = () => now };
        AdMediation.Use(provider);
        var manager = new GameObject("AdManager").AddComponent<AdManager>();
        bool Loaded() => host.RunUntil(() => { Thread.Sleep(1); return provider.IsInterstitialReady(AdPlacements.Default); }, 2000);
        Assert.True(Loaded());
        manager.InterstitialAd();
        Assert.True(provider.IsShowingFullScreen);
        GameObject.Find("InterstitialClose")!.GetComponent<Button>()!.Click();
        host.RunFrame();

        int shown = 0;
        // Asks at 1, 8, 15 and so on up to 176 seconds after the first advert, 26 requests in all,
        // each inside the 180-second gap.
        for (int second = 1; second < 180; second += 7)
        {
            now = TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(second);
            manager.InterstitialAd();
            host.RunFrames(3);
            if (provider.IsShowingFullScreen) shown++;
        }
        Assert.Equal(0, shown);
        // Exactly three minutes after the advert shown at minute five, so the end of the gap
        // itself counts as late enough.
        now = TimeSpan.FromMinutes(8);
        Assert.True(Loaded());
        manager.InterstitialAd();
        Assert.True(provider.IsShowingFullScreen);
    }
}
