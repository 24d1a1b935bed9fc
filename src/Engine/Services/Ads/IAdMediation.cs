namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// An ad mediation SDK as the game sees it: initialise once, load and show interstitials and
/// rewarded videos by placement, show and hide banners, and show small icon adverts. Calls are
/// made on the main thread. Events may be raised on any thread, as real SDKs do: a handler that
/// touches the game must hand its work to the main thread itself.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the SDK is ready (on a thread of the SDK's choosing).</summary>
    event Action? InitializationSucceeded;

    /// <summary>Raised with the placement when a rewarded video was watched to the end.</summary>
    event Action<string>? RewardedVideoCompleted;

    /// <summary>Raised with the placement when a rewarded video could not be shown or was closed before its end.</summary>
    event Action<string>? RewardedVideoFailedToShow;

    /// <summary>Starts the SDK; a second call does nothing.</summary>
    void Initialize(bool userConsent);

    bool IsInitialized { get; }

    /// <summary>Fetches an interstitial for <paramref name="placement"/> in the background; dropped before initialisation.</summary>
    void LoadInterstitial(string placement);
    bool IsInterstitialReady(string placement);

    /// <summary>Shows the ready interstitial over everything until the player closes it; nothing when none is ready.</summary>
    void ShowInterstitial(string placement);

    /// <summary>Fetches a rewarded video for <paramref name="placement"/> in the background; dropped before initialisation.</summary>
    void LoadRewardedVideo(string placement);
    bool IsRewardedVideoReady(string placement);

    /// <summary>Plays the ready rewarded video; later raises <see cref="RewardedVideoCompleted"/> or <see cref="RewardedVideoFailedToShow"/>. Nothing when none is ready.</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Loads and shows <paramref name="banner"/> at <paramref name="placement"/>; before initialisation the latest request waits.</summary>
    void ShowBanner(AdBanner banner, string placement);
    void HideBanner(AdBanner banner);

    /// <summary>A small square advert pinned to a corner of the window, until <see cref="HideIcon"/>.</summary>
    void ShowIcon(string placement, IconCorner corner);
    void HideIcon(string placement);

    /// <summary>Fetches an icon for <paramref name="ad"/> at <paramref name="placement"/> in the background and then raises its loaded event; dropped before initialisation.</summary>
    void LoadIconAd(IconAd ad, string placement);

    /// <summary>Draws the icon fetched for <paramref name="ad"/> into the widget object <paramref name="image"/> and takes taps on it; false when nothing has been fetched for it.</summary>
    bool RegisterIconImage(IconAd ad, Drivetown.Engine.Core.GameObject image);

    /// <summary>Whether an advert covers the whole window now (an interstitial or a rewarded video).</summary>
    bool IsShowingFullScreen { get; }
}
