/*
 * Drives the ad manager against a scripted SDK that records each call as text, so the tests
 * compare whole call lists in order. SDK events are raised on another thread and must wait for the
 * next host frame before the manager acts on them or passes them to the static reward events. The
 * rig installs the SDK, creates the manager and runs one frame, which leaves a single initialize
 * call on the list.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.Ads;

namespace Drivetown.Game.Tests.Ads;

public class AdManagerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost();
            // The SDK goes in before the manager exists, so that the manager's initialize call
            // lands in this recorder.
            AdMediation.Use(Sdk);
            Manager = new GameObject("AdManager").AddComponent<AdManager>();
            Host.RunFrame();
        }

        public HeadlessHost Host { get; }
        public ScriptedAdSdk Sdk { get; } = new();
        public AdManager Manager { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Starting_InitialisesTheSdk_AndReadiness_LoadsBothAndShowsTheBanner_OnTheMainThread()
    {
        using var rig = new Rig();
        Assert.Equal(["initialize True"], rig.Sdk.Calls);
        rig.Sdk.RaiseOffTheMainThread(s => s.Initialized());
        // The event has been raised but no frame has run, so the list still holds only the
        // initialize call. The loads and the banner appear after the frame below.
        Assert.Single(rig.Sdk.Calls);
        rig.Host.RunFrame();
        Assert.Equal(["initialize True", "load interstitial DefaultPlacement", "load rewarded DefaultPlacement", "show banner DefaultPlacement"], rig.Sdk.Calls);
    }

    [Fact]
    public void RewardedResults_FromAnotherThread_ReachSubscribersOnTheMainThread_InOrder()
    {
        using var rig = new Rig();
        rig.Sdk.RaiseOffTheMainThread(s => s.Initialized());
        rig.Host.RunFrame();
        var heard = new List<(string, int)>();
        // Frames run on the thread that calls the host, so this id is the one each handler should
        // report.
        int main = Environment.CurrentManagedThreadId;
        Ad_completed done = () => heard.Add(("completed", Environment.CurrentManagedThreadId));
        Ads_Falied failed = () => heard.Add(("failed", Environment.CurrentManagedThreadId));
        RewardsScript.On_Reward_return += done;
        RewardsScript.On_Reward_Failed += failed;
        try
        {
            // Failure is raised before completion, the less natural order, so the list below shows
            // that the queue keeps the order of raising.
            rig.Sdk.RaiseOffTheMainThread(s => s.Failed(), s => s.Completed());
            Assert.Empty(heard);
            rig.Host.RunFrame();
            Assert.Equal([("failed", main), ("completed", main)], heard);
        }
        finally
        {
            // The reward events are static and outlive the rig, so the handlers are removed even
            // when an assertion throws.
            RewardsScript.On_Reward_return -= done;
            RewardsScript.On_Reward_Failed -= failed;
        }
    }

    [Fact]
    public void WithNothingReady_TheyShowNothing_AndAskForTheNextEachTime()
    {
        using var rig = new Rig();
        rig.Sdk.Calls.Clear();
        rig.Manager.InterstitialAd();
        rig.Manager.InterstitialAd();
        rig.Manager.RewardedAd();
        // A request with nothing ready turns into a load, and a second request loads again instead
        // of being swallowed: two interstitial requests give two loads.
        Assert.Equal(["load interstitial DefaultPlacement", "load interstitial DefaultPlacement", "load rewarded DefaultPlacement"], rig.Sdk.Calls);

        rig.Sdk.InterstitialReady = rig.Sdk.RewardedReady = true;
        rig.Sdk.Calls.Clear();
        rig.Manager.InterstitialAd();
        rig.Manager.RewardedAd();
        // With an advert ready, each request shows it first and then loads the next one, giving
        // two calls per request.
        Assert.Equal(["show interstitial DefaultPlacement", "load interstitial DefaultPlacement", "show rewarded DefaultPlacement", "load rewarded DefaultPlacement"], rig.Sdk.Calls);
    }

    [Fact]
    public void ALaterCopy_StaysAlive_ButPassesNothingOn()
    {
        using var rig = new Rig();
        var copy = new GameObject("copy").AddComponent<AdManager>();
        rig.Host.RunFrame();
        Assert.False(copy.IsDestroyed);
        Assert.Same(rig.Manager, AdManager.instance);
        // The second manager has had its frame by now, yet the list holds one initialize call, the
        // first manager's.
        Assert.Single(rig.Sdk.Calls, c => c.StartsWith("initialize"));

        rig.Sdk.RaiseOffTheMainThread(s => s.Initialized());
        rig.Host.RunFrame();
        int rewards = 0;
        Ad_completed count = () => rewards++;
        RewardsScript.On_Reward_return += count;
        try
        {
            rig.Sdk.RaiseOffTheMainThread(s => s.Completed());
            rig.Host.RunFrame();
            // Two managers are alive, so a count of 2 would mean that both passed the reward on
            // and the player was paid twice.
            Assert.Equal(1, rewards);
        }
        finally
        {
            RewardsScript.On_Reward_return -= count;
        }
    }

    [Fact]
    public void EveryLoad_ShowsTheBannerAgain()
    {
        using var rig = new Rig();
        rig.Sdk.Calls.Clear();
        rig.Manager.ShowBannerAd();
        rig.Manager.ShowBannerAd();
        Assert.Equal(["show banner DefaultPlacement", "show banner DefaultPlacement"], rig.Sdk.Calls);
    }
}
