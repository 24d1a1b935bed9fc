/*
 * Clicks through a house advert in a running scene and checks where the game ends up. Each test
 * starts the menu rig, swaps in a local provider holding a single creative, waits until its
 * interstitial is ready, shows it and clicks its call to action.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Ads;

/// <summary>What a house advert's call to action does: open the garage on its car from the menus, only close while driving.</summary>
public class HouseAdsTests
{
    /// <summary>
    /// With just one creative in the list, the advert shown can only be the one the assertions
    /// expect. Single throws if the headline matches no creative or several, so a change to the
    /// shipped adverts fails here at once.
    /// </summary>
    private static LocalAdProvider VireoAdverts() =>
        new(AdFill.Always, [HouseAds.Creatives.Single(c => c.Headline == "Slide in style")])
        {
            InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, FirstInterstitialAfter = TimeSpan.Zero, InterstitialGap = TimeSpan.Zero,
        };

    // The rig's ad manager started on the engine's own provider: this one is started and asked here.
    private static bool WaitForInterstitial(MenuRig rig, LocalAdProvider adverts)
    {
        adverts.Initialize(userConsent: true);
        if (!rig.Host.RunUntil(() => { Thread.Sleep(1); return adverts.IsInitialized; }, 2000)) return false;
        adverts.LoadInterstitial(AdPlacements.Default);
        return rig.Host.RunUntil(() => { Thread.Sleep(1); return adverts.IsInterstitialReady(AdPlacements.Default); }, 2000);
    }

    [Fact]
    public void FromTheMenu_TheCallToAction_ClosesTheAdvertAndSettings_AndOpensTheGarageOnTheAdvertsCar()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var adverts = VireoAdverts();
        AdMediation.Use(adverts);
        Assert.True(WaitForInterstitial(rig, adverts));
        rig.Click("SettingsButton");
        // No advert was asked for directly: opening the settings is what shows the interstitial.
        Assert.True(adverts.IsShowingFullScreen);

        rig.Click("InterstitialCallToAction");
        rig.Host.RunFrames(2);
        Assert.False(adverts.IsShowingFullScreen);
        Assert.Null(GameObject.Find("SettingsScreen"));
        Assert.NotNull(GameObject.Find("Garage"));
        Assert.Equal("Vireo", MenuRig.Find<Text>("Name_text").Value);
        Assert.True(GameObject.Find("Buy_car_menu") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void WhileDriving_TheCallToAction_OnlyClosesTheAdvert()
    {
        using var rig = new MenuRig(startScene: GameConstants.Gameplay);
        var adverts = VireoAdverts();
        AdMediation.Use(adverts);
        Assert.True(WaitForInterstitial(rig, adverts));
        // There is no settings click in this scene, so the advert is requested through the manager
        // itself.
        AdManager.instance!.InterstitialAd();
        rig.Click("InterstitialCallToAction");
        rig.Host.RunFrames(2);
        Assert.False(adverts.IsShowingFullScreen);
        Assert.Equal(GameConstants.Gameplay, MenuRig.Scene);
    }
}
