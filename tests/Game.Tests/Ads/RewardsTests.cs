/*
 * Checks the static reward events and single instance of RewardsScript, and the countdown of
 * RewardAdButtonCheck, each under its own HeadlessHost. The first two tests hang Listener counters
 * on a static event, raise it through RewardsScript.Instance and read the counts. Those events are
 * static and outlive a test, so subscriptions are taken off again in a finally block.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Ads;

namespace Drivetown.Game.Tests.Ads;

public class RewardsTests
{
    private sealed class Listener : Component
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    [Fact]
    public void AHandlerSubscribedTwice_RunsTwice_AndEachUnsubscribeRemovesOne()
    {
        using var host = new HeadlessHost();
        var listener = new GameObject("listener").AddComponent<Listener>();
        RewardsScript.On_Reward_return += listener.Hear;
        RewardsScript.On_Reward_return += listener.Hear;
        try
        {
            // GiveReward raises On_Reward_return once per subscription, giving 2. With one removed
            // the next call adds 1, giving 3, and FailedReward leaves that count alone.
            RewardsScript.Instance.GiveReward();
            Assert.Equal(2, listener.Heard);
            RewardsScript.On_Reward_return -= listener.Hear;
            RewardsScript.Instance.GiveReward();
            Assert.Equal(3, listener.Heard);
            RewardsScript.Instance.FailedReward();
            Assert.Equal(3, listener.Heard);
        }
        finally
        {
            // Two removals cover a failure before the one inside the try. On a normal run the
            // second finds nothing to remove.
            RewardsScript.On_Reward_return -= listener.Hear;
            RewardsScript.On_Reward_return -= listener.Hear;
        }
    }

    [Fact]
    public void ASubscriberWhoseComponentIsGone_IsDroppedNotCalled()
    {
        using var host = new HeadlessHost();
        var gone = new GameObject("gone").AddComponent<Listener>();
        var live = new GameObject("live").AddComponent<Listener>();
        RewardsScript.On_Reward_Failed += gone.Hear;
        RewardsScript.On_Reward_Failed += live.Hear;
        try
        {
            // The delegate stays subscribed while its component is destroyed, which is the case
            // under test.
            Component.DestroyImmediate(gone.GameObject);
            RewardsScript.Instance.FailedReward();
            RewardsScript.Instance.FailedReward();
            Assert.Equal(0, gone.Heard);
            Assert.Equal(2, live.Heard);
        }
        finally
        {
            RewardsScript.On_Reward_Failed -= live.Hear;
            RewardsScript.On_Reward_Failed -= gone.Hear;
        }
    }

    [Fact]
    public void Instance_IsMadeWhenMissing_TheSameAfterALoad_AndALaterCopyGoesAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Next", _ => new GameObject("copy").AddComponent<RewardsScript>());
        var first = RewardsScript.Instance;
        Assert.Same(first, RewardsScript.Instance);
        SceneManager.LoadScene("Next");
        var copy = Component.FindObjectsOfType<RewardsScript>().Single(r => r != first);
        Assert.Same(first, RewardsScript.Instance);
        // The surplus copy is still alive straight after the load. Its destruction shows only once
        // a frame has run.
        Assert.False(copy.IsDestroyed);
        host.RunFrame();
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void TheButtonCheck_CyclesItsIntervalAndTouchesNothing()
    {
        using var host = new HeadlessHost(frameSeconds: 0.0625f);
        var check = new GameObject("button").AddComponent<RewardAdButtonCheck>();
        Assert.Equal(2f, check.recheck_time);
        // At 0.0625 s a frame, 0.25 s takes four steps to reach 0, and the frame after that starts
        // again at 0.25. These values are exact in binary, so the list can be compared without a
        // tolerance.
        check.recheck_time = 0.25f;
        var seen = new List<float>();
        for (int i = 0; i < 7; i++) { host.RunFrame(); seen.Add(check.temp_time); }
        Assert.Equal([0.25f, 0.1875f, 0.125f, 0.0625f, 0f, 0.25f, 0.1875f], seen);
    }
}
