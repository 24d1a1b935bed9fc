/*
 * Stands in for the ad mediation service, so a test decides when ads are ready and when results
 * arrive. Requests only append a line to Calls and raise nothing. The test sets the readiness
 * flags itself and fires results through Initialized, Completed and Failed, usually by way of
 * RaiseOffTheMainThread to imitate callbacks from another thread.
 */
using Drivetown.Engine.Services.Ads;

namespace Drivetown.Game.Tests.Ads;

/// <summary>An ad SDK that records what it is asked and raises its results from a thread of its own when told.</summary>
public sealed class ScriptedAdSdk : IAdMediation
{
    public event Action? InitializationSucceeded;
    public event Action<string>? RewardedVideoCompleted;
    public event Action<string>? RewardedVideoFailedToShow;

    public List<string> Calls { get; } = new();
    /// <summary>
    /// Loading an ad does not change this flag, and asking for readiness is not logged in Calls.
    /// </summary>
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }
    public bool IsInitialized { get; private set; }
    public bool IsShowingFullScreen { get; set; }

    /// <summary>
    /// Only logs the request, as "initialize True" or "initialize False". IsInitialized stays false
    /// until Initialized is called.
    /// </summary>
    public void Initialize(bool userConsent) => Calls.Add($"initialize {userConsent}");
    public void LoadInterstitial(string placement) => Calls.Add("load interstitial " + placement);
    public bool IsInterstitialReady(string placement) => InterstitialReady;
    public void ShowInterstitial(string placement) => Calls.Add("show interstitial " + placement);
    public void LoadRewardedVideo(string placement) => Calls.Add("load rewarded " + placement);
    public bool IsRewardedVideoReady(string placement) => RewardedReady;
    public void ShowRewardedVideo(string placement) => Calls.Add("show rewarded " + placement);
    public void ShowBanner(AdBanner banner, string placement) => Calls.Add("show banner " + placement);
    public void HideBanner(AdBanner banner) => Calls.Add("hide banner");
    public void ShowIcon(string placement, IconCorner corner) => Calls.Add("show icon " + placement);
    public void HideIcon(string placement) => Calls.Add("hide icon " + placement);
    public void LoadIconAd(IconAd ad, string placement)
    {
        Calls.Add("load icon " + placement);
        IconAds.Add(ad);
    }

    public bool RegisterIconImage(IconAd ad, Drivetown.Engine.Core.GameObject image)
    {
        Calls.Add("register icon " + image.Name);
        return true;
    }

    /// <summary>The icon handles asked for, in order.</summary>
    public List<IconAd> IconAds { get; } = new();

    /// <summary>Raises the SDK's events, one after another, on a new thread, and waits for it.</summary>
    public void RaiseOffTheMainThread(params Action<ScriptedAdSdk>[] events)
    {
        // Join blocks the caller until the last event is handled, so a handler that waits for the
        // calling thread would hang. An exception in a handler is not passed back through Join.
        var thread = new Thread(() => { foreach (var e in events) e(this); });
        thread.Start();
        thread.Join();
    }

    public void Initialized()
    {
        // Set before the event is raised, so a handler that reads IsInitialized sees true.
        IsInitialized = true;
        InitializationSucceeded?.Invoke();
    }

    public void Completed() => RewardedVideoCompleted?.Invoke(AdMediation.DefaultPlacement);
    public void Failed() => RewardedVideoFailedToShow?.Invoke(AdMediation.DefaultPlacement);
}
