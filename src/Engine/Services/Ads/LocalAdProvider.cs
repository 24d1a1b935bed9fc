using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// An ad mediation SDK that needs no network: it "loads" adverts after a short delay on its own
/// background thread and shows them in the window as UI widgets (so it works headless too), from
/// the <see cref="Creatives"/> it is given, in turn. Like a real SDK it raises its events on its
/// background thread. A rewarded video closed by the player before its end (after a confirmation)
/// is reported as failed to show, so a listener of the two results always gets one of them.
/// Interstitials are paced as mediation SDKs cap them: none is ready in the first
/// <see cref="FirstInterstitialAfter"/> of the run, and after one is shown the next is ready no
/// sooner than <see cref="InterstitialGap"/> later, however often the game asks.
/// </summary>
public sealed class LocalAdProvider : IAdMediation, IDisposable
{
    private static readonly AdCreative s_plain = new("Advert", "Your advert here.", "OK", new Color(0.1f, 0.12f, 0.18f), new Color(1f, 0.62f, 0.1f));

    private readonly object _lock = new();
    private readonly AdWorker _worker = new();
    private readonly HashSet<string> _interstitialReady = new(), _interstitialLoading = new();
    private readonly HashSet<string> _rewardedReady = new(), _rewardedLoading = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<IconAd, AdCreative> _iconCreatives = new();
    private volatile bool _initialized;
    private bool _initializing;
    private (AdBanner Banner, string Placement)? _pendingBanner;
    private AdScreens? _screens;
    private int _nextCreative;
    private readonly System.Diagnostics.Stopwatch _sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan? _lastInterstitial;

    public LocalAdProvider(AdFill fill, IReadOnlyList<AdCreative>? creatives = null)
    {
        Fill = fill;
        Creatives = creatives ?? Array.Empty<AdCreative>();
    }

    public event Action? InitializationSucceeded;
    public event Action<string>? RewardedVideoCompleted;
    public event Action<string>? RewardedVideoFailedToShow;

    public AdFill Fill { get; }

    /// <summary>The adverts shown, in turn; a plain one when empty.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; set; }

    /// <summary>From <see cref="Initialize"/> to the initialisation event.</summary>
    public TimeSpan InitDelay { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>From a load request to the advert being ready.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1.0);

    /// <summary>From the end of a rewarded video (or a failed show) to its result event.</summary>
    public TimeSpan ResultDelay { get; init; } = TimeSpan.FromSeconds(0.05);

    /// <summary>How long a rewarded video plays, in real seconds.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    public static readonly TimeSpan DefaultFirstInterstitialAfter = TimeSpan.FromMinutes(2), DefaultInterstitialGap = TimeSpan.FromMinutes(3);

    /// <summary>No interstitial is ready before this much time of the run has passed.</summary>
    public TimeSpan FirstInterstitialAfter { get; init; } = DefaultFirstInterstitialAfter;

    /// <summary>The least time from one interstitial shown to the next being ready.</summary>
    public TimeSpan InterstitialGap { get; init; } = DefaultInterstitialGap;

    /// <summary>Time since the run began, for the pacing (a stopwatch started with the provider unless given).</summary>
    public Func<TimeSpan>? Clock { get; init; }

    public bool IsInitialized => _initialized;

    public bool IsShowingFullScreen => _screens is { IsDestroyed: false, IsFullScreenUp: true };

    public void Initialize(bool userConsent)
    {
        if (_initializing) return;
        _initializing = true;
        _worker.Post(InitDelay, () =>
        {
            _initialized = true;
            MainThreadQueue.Post(ShowPendingBanner);
            InitializationSucceeded?.Invoke();
        });
    }

    public void LoadInterstitial(string placement) => Load(placement, _interstitialReady, _interstitialLoading);
    public void LoadRewardedVideo(string placement) => Load(placement, _rewardedReady, _rewardedLoading);

    public bool IsInterstitialReady(string placement)
    {
        if (!InterstitialDue()) return false;
        lock (_lock) return _interstitialReady.Contains(placement);
    }
    public bool IsRewardedVideoReady(string placement) { lock (_lock) return _rewardedReady.Contains(placement); }

    public void ShowInterstitial(string placement)
    {
        if (IsShowingFullScreen || !InterstitialDue() || !Take(placement, _interstitialReady)) return;
        _lastInterstitial = Now;
        Screens().ShowInterstitial(NextCreative());
    }

    public void ShowRewardedVideo(string placement)
    {
        if (IsShowingFullScreen || !Take(placement, _rewardedReady)) return;
        if (Fill == AdFill.RewardedFails)
        {
            RaiseResult(placement, completed: false);
            return;
        }
        Screens().ShowRewarded(NextCreative(), RewardedSeconds, completed => RaiseResult(placement, completed));
    }

    public void ShowBanner(AdBanner banner, string placement)
    {
        if (!_initialized)
        {
            _pendingBanner = (banner, placement);
            return;
        }
        if (Fill == AdFill.Never) return;
        Screens().ShowBanner(banner, NextCreative());
    }

    public void HideBanner(AdBanner banner)
    {
        if (_pendingBanner?.Banner == banner) _pendingBanner = null;
        if (_screens is { IsDestroyed: false }) _screens.HideBanner(banner);
    }

    public void ShowIcon(string placement, IconCorner corner)
    {
        if (!_initialized || Fill == AdFill.Never) return;
        Screens().ShowIcon(placement, corner, NextCreative());
    }

    public void HideIcon(string placement)
    {
        if (_screens is { IsDestroyed: false }) _screens.HideIcon(placement);
    }

    public void LoadIconAd(IconAd ad, string placement)
    {
        if (!_initialized || Fill == AdFill.Never) return;
        var creative = NextCreative();
        _worker.Post(LoadDelay, () =>
        {
            lock (_lock) _iconCreatives.AddOrUpdate(ad, creative);
            ad.RaiseLoaded();
        });
    }

    public bool RegisterIconImage(IconAd ad, GameObject image)
    {
        AdCreative? creative;
        lock (_lock)
        {
            if (!_iconCreatives.TryGetValue(ad, out creative)) return false;
        }
        var view = image.GetComponent<IconAdView>() ?? image.AddComponent<IconAdView>();
        view.Show(creative, ad.Animation, ad.RepeatForever);
        return true;
    }

    public void Dispose() => _worker.Dispose();

    private TimeSpan Now => Clock?.Invoke() ?? _sinceStart.Elapsed;

    private bool InterstitialDue()
    {
        var now = Now;
        return _lastInterstitial is { } last ? now - last >= InterstitialGap : now >= FirstInterstitialAfter;
    }

    private void Load(string placement, HashSet<string> ready, HashSet<string> loading)
    {
        // Before initialisation a real SDK drops load requests; so does this one.
        if (!_initialized || Fill == AdFill.Never) return;
        lock (_lock)
        {
            if (ready.Contains(placement) || !loading.Add(placement)) return;
        }
        _worker.Post(LoadDelay, () =>
        {
            lock (_lock)
            {
                loading.Remove(placement);
                ready.Add(placement);
            }
        });
    }

    private bool Take(string placement, HashSet<string> ready)
    {
        lock (_lock) return ready.Remove(placement);
    }

    private void RaiseResult(string placement, bool completed) =>
        _worker.Post(ResultDelay, () => (completed ? RewardedVideoCompleted : RewardedVideoFailedToShow)?.Invoke(placement));

    private void ShowPendingBanner()
    {
        if (_pendingBanner is not { } pending) return;
        _pendingBanner = null;
        ShowBanner(pending.Banner, pending.Placement);
    }

    private AdCreative NextCreative()
    {
        var list = Creatives;
        if (list.Count == 0) return s_plain;
        var creative = list[_nextCreative % list.Count];
        _nextCreative = (_nextCreative + 1) % list.Count;
        return creative;
    }

    private AdScreens Screens()
    {
        if (_screens is { IsDestroyed: false }) return _screens;
        var root = new GameObject("Adverts");
        _screens = root.AddComponent<AdScreens>();
        Component.DontDestroyOnLoad(root);
        Log.Info("Adverts are shown by the local provider");
        return _screens;
    }
}
