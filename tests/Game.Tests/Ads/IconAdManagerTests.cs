/*
 * Checks how the icon advert widget asks for an icon, reacts to its loaded event and appears on
 * screen. Most tests use a bare host with a scripted SDK and enable the manager by hand; the last
 * loads the level selection scene with the local provider. A loaded event may come from another
 * thread, so it only sets a flag, and the next frame shows the widget and registers the icon.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Ads;

public class IconAdManagerTests
{
    /// <summary>
    /// The object is switched off before the component is added, so the placement flags and the
    /// widget are in place when a test enables it and the icon is requested. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ScriptedAdSdk Sdk, IconAdManager Icon) Rig(bool mainMenu = false, bool gameplay = false)
    {
        var host = new HeadlessHost();
        var sdk = new ScriptedAdSdk();
        AdMediation.Use(sdk);
        var obj = new GameObject("IconAdManager");
        obj.SetActive(false);
        var icon = obj.AddComponent<IconAdManager>();
        icon.PlaceHolder_MainMenu = mainMenu;
        icon.PlaceHolder_Gameplay = gameplay;
        icon.bottomLeftIconAdScenode = new GameObject("bottomLeftIconAdScenode");
        icon.bottomLeftIconAdScenode.SetActive(false);
        return (host, sdk, icon);
    }

    /// <summary>
    /// The last row sets both flags and expects the main menu placement, so that flag wins over the
    /// gameplay one.
    /// </summary>
    [Theory]
    [InlineData(false, false, AdPlacements.Default)]
    [InlineData(true, false, AdPlacements.MainMenu)]
    [InlineData(false, true, AdPlacements.Gameplay)]
    [InlineData(true, true, AdPlacements.MainMenu)]
    public void Enabling_AsksForAnIcon_AtTheFlaggedPlacement(bool mainMenu, bool gameplay, string placement)
    {
        var (host, sdk, icon) = Rig(mainMenu, gameplay);
        using var _ = host;
        icon.GameObject.SetActive(true);
        Assert.Equal(["load icon " + placement], sdk.Calls);
    }

    [Fact]
    public void EnabledTwice_OneLoadedEventFromAnotherThread_SetsTheFlagTwice_AndShowsAndRegistersOnceNextFrame()
    {
        var (host, sdk, icon) = Rig();
        using var _ = host;
        // Enabling, disabling and enabling again leaves two handlers at work on the first icon:
        // disabling does not undo the first enable, so the single event below is handled twice.
        icon.GameObject.SetActive(true);
        icon.GameObject.SetActive(false);
        icon.GameObject.SetActive(true);
        int lines = 0;
        // The handler's log line is the only outside sign of how often it ran, so the text must
        // match the logged name letter for letter. The line is written on the raising thread,
        // hence the interlocked count.
        void Count(LogLevel level, string line) { if (level == LogLevel.Error && line.Contains("HandleBottomLeftOnIcondLoadedSucceededEventHandler")) Interlocked.Increment(ref lines); }
        Log.LineWritten += Count;
        try
        {
            sdk.RaiseOffTheMainThread(s => s.IconAds[0].RaiseLoaded());
        }
        finally
        {
            Log.LineWritten -= Count;
        }
        Assert.Equal(2, lines);
        Assert.False(icon.bottomLeftIconAdScenode!.ActiveSelf);

        host.RunFrame();
        Assert.True(icon.bottomLeftIconAdScenode.ActiveSelf);
        host.RunFrames(3);
        // The flag was set twice before one frame read it, so the icon is registered once, and the
        // later frames add no further registration.
        Assert.Single(sdk.Calls, c => c.StartsWith("register icon"));
    }

    [Fact]
    public void WithNoLoadedIcon_TheWidgetStaysHidden_AndDisablingHidesNothing()
    {
        var (host, sdk, icon) = Rig();
        using var _ = host;
        icon.GameObject.SetActive(true);
        host.RunFrames(30);
        Assert.False(icon.bottomLeftIconAdScenode!.ActiveSelf);

        sdk.IconAds[0].RaiseLoaded();
        host.RunFrame();
        icon.GameObject.SetActive(false);
        // The widget is an object of its own, so switching the manager off leaves it active.
        Assert.True(icon.bottomLeftIconAdScenode.ActiveSelf);
    }

    [Fact]
    public void TheLevelScreen_ShowsAPulsingIconFromTheLocalProvider_InItsBottomLeftCorner()
    {
        using var rig = new MenuRig(startScene: null);
        var provider = new LocalAdProvider(AdFill.Always, HouseAds.Creatives) { InitDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero };
        AdMediation.Use(provider);
        provider.Initialize(userConsent: true);
        // The provider has to be initialised before the scene loads, because the widget asks for
        // its icon when it is enabled. That is why the rig starts without a scene.
        Assert.True(rig.Host.RunUntil(() => { Thread.Sleep(1); return provider.IsInitialized; }, 2000));
        SceneManager.LoadScene(GameConstants.LevelSelection);
        rig.Host.RunFrame();

        Assert.True(rig.Host.RunUntil(() => { Thread.Sleep(1); return GameObject.Find("IconFace") != null; }, 2000));
        var widget = MenuRig.Object("bottomLeftIconAdScenode");
        var rect = widget.GetComponent<RectTransform>()!.ScreenRect;
        // Screen Y grows downwards, so a bottom edge beyond 1000 on a screen 1080 high means the
        // lower edge, and X below 200 means the left.
        Assert.True(rect.X < 200f && rect.Y + rect.Height > 1000f, $"the icon is at {rect}");
        rig.Host.RunSeconds(0.5f);
        Assert.True(widget.Transform.LocalScale.X > 1f);
    }
}
