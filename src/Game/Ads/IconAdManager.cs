using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services.Ads;

namespace Drivetown.Game.Ads;

/// <summary>
/// A pulsing icon advert in the bottom-left corner of a screen: asked for each time the object is
/// enabled, shown in the frame after the SDK reports it loaded (the report may come from the
/// SDK's own thread, so it only sets a flag).
/// </summary>
public sealed class IconAdManager : Component
{
    /// <summary>The image widget the icon is drawn into; inactive until an icon has loaded.</summary>
    public GameObject? bottomLeftIconAdScenode;

    /// <summary>Set by the loaded event, taken by the next frame.</summary>
    public volatile bool isBottomLeftIconAdLoaded;

    public readonly IconAd bottomLeftMediatedIconAd = new(IconAnimation.Pulse, repeatForever: true);

    /// <summary>Ask at the main-menu placement (wins over <see cref="PlaceHolder_Gameplay"/>).</summary>
    public bool PlaceHolder_MainMenu;

    /// <summary>Held only; the default placement is used when neither other flag is set.</summary>
    public bool PlaceHolder_Default;

    /// <summary>Ask at the gameplay placement.</summary>
    public bool PlaceHolder_Gameplay;

    protected override void OnEnable()
    {
        string placement = PlaceHolder_MainMenu ? AdPlacements.MainMenu : PlaceHolder_Gameplay ? AdPlacements.Gameplay : AdPlacements.Default;
        // Subscribed before asking: the SDK may report from its own thread before the load call returns.
        // Each enabling adds one more: a later load then reports through every one of them.
        bottomLeftMediatedIconAd.Loaded += HandleBottomLeftOnIconAdLoadedSuccessEventHandler;
        AdMediation.Sdk.LoadIconAd(bottomLeftMediatedIconAd, placement);
    }

    public void HandleBottomLeftOnIconAdLoadedSuccessEventHandler(object? sender, EventArgs e)
    {
        Log.Error("Sample: HandleBottomLeftOnIcondLoadedSucceededEventHandler called for : ");
        isBottomLeftIconAdLoaded = true;
    }

    protected override void Update()
    {
        if (!isBottomLeftIconAdLoaded) return;
        isBottomLeftIconAdLoaded = false;
        bottomLeftIconAdScenode!.SetActive(true);
        AdMediation.Sdk.RegisterIconImage(bottomLeftMediatedIconAd, bottomLeftIconAdScenode);
    }
}
