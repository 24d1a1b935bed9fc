using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services.Ads;

namespace Drivetown.Game.Ads;

/// <summary>
/// The game's one contact with the ad SDK: initialises it, keeps an interstitial and a rewarded
/// video loaded, shows the banners, and passes the two rewarded-video results on to
/// <see cref="RewardsScript"/>. The SDK may raise its events on any thread; every one of them is
/// handed to the main-thread queue first, so the game only ever reacts on the main thread, in the
/// order the results came. The first manager serves the whole run; a later copy stays alive but
/// does nothing of its own, so no result is passed on twice. While a full-window advert covers
/// the game the global time scale is held at 0 (timers and the car stand still), and the scale it
/// had comes back when the advert goes.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<AdManager> s_instance = new(); // one per engine

    /// <summary>The main banner.</summary>
    public readonly AdBanner BrelvoBanner = new();

    /// <summary>The loading-screen banner.</summary>
    public readonly AdBanner brelvoBanner2 = new();

    private IAdMediation? _sdk;
    private float? _heldTimeScale;
    private bool _rewardedShown;

    private static IAdMediation Sdk => AdMediation.Sdk;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed) return;
        instance = this;
        // At once, not only when it starts: a scene loaded in the same frame must not take it away.
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (instance != this) return;
        _sdk = Sdk;
        _sdk.InitializationSucceeded += InitializationArrived;
        _sdk.Initialize(userConsent: true);
    }

    protected override void Update()
    {
        if (instance == this) HoldTimeWhileCovered();
    }

    private void HoldTimeWhileCovered()
    {
        if (Sdk.IsShowingFullScreen)
        {
            _heldTimeScale ??= Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else if (_heldTimeScale is { } scale)
        {
            _heldTimeScale = null;
            Time.TimeScale = scale;
        }
    }

    protected override void OnDestroy()
    {
        if (_sdk != null)
        {
            _sdk.InitializationSucceeded -= InitializationArrived;
            _sdk.RewardedVideoCompleted -= CompletedArrived;
            _sdk.RewardedVideoFailedToShow -= FailedArrived;
        }
        if (instance == this) instance = null;
    }

    // The SDK's threads: forward only.
    private void InitializationArrived() => MainThreadQueue.Post(OnInitializationSuccess);
    private void CompletedArrived(string placement) => MainThreadQueue.Post(() => onRewardVideoAdCompleted(placement));
    private void FailedArrived(string placement) => MainThreadQueue.Post(() => onRewardVideoAdFailed(placement));

    public void OnInitializationSuccess()
    {
        if (IsDestroyed || _sdk == null) return;
        Log.Info("!..........Initialization Successful.............!");
        _sdk.LoadInterstitial(AdPlacements.Default);
        _sdk.LoadRewardedVideo(AdPlacements.Default);
        _sdk.ShowBanner(BrelvoBanner, AdPlacements.Default);
        _sdk.RewardedVideoCompleted += CompletedArrived;
        _sdk.RewardedVideoFailedToShow += FailedArrived;
    }

    public void onRewardVideoAdCompleted(string placement) => RewardsScript.Instance.GiveReward();

    public void onRewardVideoAdFailed(string placement) => RewardsScript.Instance.FailedReward();

    /// <summary>Whether a rewarded video this manager showed still covers the window (its result has not come yet).</summary>
    public static bool RewardedVideoPlaying =>
        instance is { IsDestroyed: false, _rewardedShown: true } && Sdk.IsShowingFullScreen;

    /// <summary>Whether a rewarded video can be shown now, or is not needed (no adverts wanted).</summary>
    public static bool RewardedVideoReady =>
        AdMediation.AdFree || (instance is { IsDestroyed: false } && Sdk.IsRewardedVideoReady(AdPlacements.Default));

    /// <summary>Shows an interstitial if one is ready, and asks for the next in any case; nothing when no adverts are wanted.</summary>
    public void InterstitialAd()
    {
        if (AdMediation.AdFree) return;
        if (Sdk.IsInterstitialReady(AdPlacements.Default))
        {
            Log.Info("!..........InterstitialShown.............!");
            _rewardedShown = false;
            Sdk.ShowInterstitial(AdPlacements.Default);
            HoldTimeWhileCovered();
        }
        Sdk.LoadInterstitial(AdPlacements.Default);
    }

    /// <summary>
    /// Shows a rewarded video if one is ready, and asks for the next in any case. With none ready
    /// no result will come. When no adverts are wanted the reward is given without a video, in
    /// the next frame (after the caller has subscribed to the result).
    /// </summary>
    public void RewardedAd()
    {
        if (AdMediation.AdFree)
        {
            MainThreadQueue.Post(() => RewardsScript.Instance.GiveReward());
            return;
        }
        if (Sdk.IsRewardedVideoReady(AdPlacements.Default))
        {
            Log.Info("!..........RewardedShown.............!");
            _rewardedShown = true;
            Sdk.ShowRewardedVideo(AdPlacements.Default);
            HoldTimeWhileCovered();
        }
        Sdk.LoadRewardedVideo(AdPlacements.Default);
    }

    public void ShowBannerAd() => Sdk.ShowBanner(BrelvoBanner, AdPlacements.Default);
    public void ShowBannerAdonLoading() => Sdk.ShowBanner(brelvoBanner2, AdPlacements.LoadingScreen);
    public void HideBannerAd() => Sdk.HideBanner(BrelvoBanner);
    public void HideBannerAdOnLoading() => Sdk.HideBanner(brelvoBanner2);
}
