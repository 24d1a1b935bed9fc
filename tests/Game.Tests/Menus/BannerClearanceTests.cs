/*
 * Walks through the menus and the driving scene's screens while a local advert provider keeps a
 * banner up, and gathers each pressable widget whose screen rectangle overlaps it. Both tests wait
 * for the banner first, then call Look on each screen, which files what UnderTheBanner finds under
 * that screen's name. The assert comes at the end, so one run reports the overlaps of all the
 * screens visited. The order of the clicks matters, because each screen is reached from the state
 * the one before it left.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Menus;

/// <summary>
/// The advert banner along the bottom edge covers nothing the player must press, on any menu
/// screen, in windows of the usual shapes: 16:9 small and large, wide and nearly square.
/// </summary>
public sealed class BannerClearanceTests
{
    // Everything the game draws sits below the adverts' canvas; opened drop-down lists sit above it.
    private const int AdvertsSortOrder = 25000;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void NoButtonOfAnyMenuScreen_SitsUnderTheBanner(int width, int height)
    {
        // With no delays the banner comes up early, and a full-screen advert may too, which is why
        // this walk calls CloseAdvert along the way.
        var ads = new LocalAdProvider(AdFill.Always, HouseAds.Creatives) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, FirstInterstitialAfter = TimeSpan.Zero };
        using var rig = new MenuRig(startScene: GameConstants.MainMenu, ads);
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        // The sleep lets real time pass between checks as well as the host's own frames.
        Assert.True(rig.Host.RunUntil(() => { Thread.Sleep(1); return GameObject.Find("AdBanner") is { ActiveInHierarchy: true }; }, 2000), "the banner never came up");
        var covered = new List<string>();
        void Look(string screen) => covered.AddRange(UnderTheBanner().Select(w => $"{screen}: {w}"));

        Look("main menu");
        rig.Click("SettingsButton");
        CloseAdvert(rig);
        foreach (var page in new[] { "GeneralTab", "DisplayTab", "DrivingTab", "ControlsTab" })
        {
            // Setting the toggle opens the page, and one frame is run before Look measures it.
            MenuRig.Find<Toggle>(page).IsOn = true;
            rig.Host.RunFrame();
            Look("settings " + page);
        }
        rig.Click("CloseSettingsButton");
        rig.Host.Press(Key.Escape);
        CloseAdvert(rig);
        Look("exit dialogue");
        rig.Click("ExitNoButton");

        rig.Click("GarageButton");
        Look("garage");
        rig.Click("PaintButton");
        Look("paint");
        rig.Click("BodyPaintDoneButton");
        rig.Click("TyresButton");
        rig.Host.RunFrames(30);
        Look("tyres");
        rig.Click("TyreBackButton");
        rig.Host.RunFrames(30);
        rig.Click("GarageBackButton");

        rig.Click("ShopOpenButton");
        foreach (var tab in new[] { "HORNSTab", "DRIVERSTab", "CARSTab" })
        {
            MenuRig.Find<Toggle>(tab).IsOn = true;
            rig.Host.RunFrame();
            Look("shop " + tab);
        }

        rig.Load(GameConstants.LevelSelection);
        Look("level screen");

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void NoButtonOfTheDrivingScenesScreens_SitsUnderTheBanner(int width, int height)
    {
        // There is no MenuRig here to hand the provider to, so it goes in through AdMediation
        // before QuickPlay starts the scene.
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        AdMediation.Use(new LocalAdProvider(AdFill.Always, HouseAds.Creatives) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero });
        GameStart.QuickPlay(World_Type.free, car: 0, level: 1);
        Assert.True(host.RunUntil(() => { Thread.Sleep(1); return GameObject.Find("AdBanner") is { ActiveInHierarchy: true }; }, 2000), "the banner never came up");
        var covered = new List<string>();
        void Look(string screen) => covered.AddRange(UnderTheBanner().Select(w => $"{screen}: {w}"));

        Look("level objective");
        Press(host, "ok_button");
        host.Press(Key.Escape);
        host.RunFrame();
        Look("level pause");
        Press(host, "settings_button");
        Look("settings over the pause");
        Press(host, "CloseSettingsButton");
        Press(host, "home_button");

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    private static void Press(HeadlessHost host, string button)
    {
        // Inactive buttons of the same name are passed over, and First throws when no active one
        // is left, so a screen that failed to open ends the test here.
        Component.FindObjectsOfType<Button>().First(b => b.GameObject.Name == button && b.GameObject.ActiveInHierarchy).Click();
        host.RunFrame();
    }

    private static void CloseAdvert(MenuRig rig)
    {
        // Does nothing when no advert is up, so it can be called wherever one might have appeared.
        if (GameObject.Find("InterstitialClose") is { ActiveInHierarchy: true } close)
        {
            close.GetComponent<Button>()!.Click();
            rig.Host.RunFrame();
        }
    }

    /// <summary>
    /// This is a lazy iterator, but AddRange in Look runs it to the end at once, so the banner
    /// check and the rectangles belong to the screen then showing.
    /// </summary>
    private static IEnumerable<string> UnderTheBanner()
    {
        var banner = GameObject.Find("AdBanner");
        Assert.True(banner is { ActiveInHierarchy: true }, "the banner is not up");
        var under = RectTransform.Of(banner!).ScreenRect;
        foreach (var widget in Component.FindObjectsOfType<Selectable>())
        {
            if (!widget.GameObject.ActiveInHierarchy || !widget.Interactable || widget.DisplayOnly) continue;
            // A canvas sorted at or above the adverts is drawn over the banner, so its widgets are
            // not covered by it.
            if (widget.RectTransform.Canvas is not { } canvas || canvas.SortOrder >= AdvertsSortOrder) continue;
            var rect = widget.RectTransform.ScreenRect;
            // The comparisons are strict, so rectangles that only share an edge do not count: a
            // widget starting at Y 100 clears a banner whose YMax is 100.
            if (rect.X < under.XMax && under.X < rect.XMax && rect.Y < under.YMax && under.Y < rect.YMax)
                yield return $"{widget.GameObject.Name} {rect} under {under}";
        }
    }
}
