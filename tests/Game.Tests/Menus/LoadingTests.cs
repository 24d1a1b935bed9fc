/*
 * Covers the way from one scene to the next: the splash, the LoadingManager's screen with its
 * picture, hint and percentage, the title card, and the objects that outlive each load. A load
 * puts the screen up, stores the name of the scene being left and shows progress as the new scene
 * builds. The screen then stays up for a least time even when the scene is ready sooner, so tests
 * run MinimumSeconds before expecting it down. Frame counts are exact in the progress tests,
 * because they check what a given frame has written.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Menus;

public class LoadingTests
{
    [Fact]
    public void TheSplash_AfterTwoSeconds_PutsUpTheLoadingScreen_AndTheMainMenuTakesItDown()
    {
        using var rig = new MenuRig();
        Assert.Equal(GameConstants.Splash, MenuRig.Scene);
        // Stops a tenth of a second short of the splash's end, when the loading screen must still
        // be down.
        rig.Host.RunSeconds(SplashController.SplashSeconds - 0.1f);
        Assert.False(MenuRig.Loading.loadingScreen!.ActiveSelf);

        bool sawScreen = false;
        Assert.True(rig.Host.RunUntil(() =>
        {
            // The screen shows only while the load is under way, so its state is gathered on each
            // check and not read once at the end.
            sawScreen |= MenuRig.Loading.loadingScreen.ActiveSelf;
            return MenuRig.Scene == GameConstants.MainMenu;
        }, 60));
        Assert.True(sawScreen);
        // The key holds the scene that was left, not the one now showing.
        Assert.Equal(GameConstants.Splash, SavedKeys.LastSceneName.Get());
        rig.Host.RunSeconds(LoadingManager.MinimumSeconds);
        Assert.False(MenuRig.Loading.loadingScreen.ActiveSelf);
        Assert.All(MenuRig.Loading.HintTexts, h => Assert.False(h.GameObject.ActiveSelf));
    }

    /// <summary>
    /// In the Gameplay scene the world chooses the picture. The off-road scene has its own, which
    /// wins even when the world is still free.
    /// </summary>
    [Theory]
    [InlineData(World_Type.free, GameConstants.Gameplay, "Picture CityDusk")]
    [InlineData(World_Type.drift, GameConstants.Gameplay, "Picture NightDrift")]
    [InlineData(World_Type.race, GameConstants.Gameplay, "Picture RaceTrack")]
    [InlineData(World_Type.free, GameConstants.GameplayOffroad, "Picture CountryHills")]
    public void ADrivingScene_LoadsBehindItsWorldsPicture_AndAQuickLoadStaysUpForTheLeastTime(World_Type world, string scene, string picture)
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        Scene_transition_Data.Instance!.worlds = world;
        var loading = MenuRig.Loading;
        loading.LoadScene(scene);
        Assert.Equal(picture, Assert.Single(loading.images, p => p.GameObject.ActiveSelf).Name);
        rig.Host.RunFrames(3);
        Assert.Equal(scene, MenuRig.Scene);
        Assert.True(loading.loadingScreen!.ActiveSelf);     // the scene is up, the screen not yet down
        Assert.Equal("100%", loading.progressText!.Value);
        rig.Host.RunSeconds(LoadingManager.MinimumSeconds);
        Assert.False(loading.loadingScreen.ActiveSelf);
    }

    [Fact]
    public void ThePercentage_IsTheProgressTruncated_AndTheFrameThatFinishesUpdatesNothing()
    {
        using var rig = new MenuRig(startScene: null);
        // Each value Slow yields is the progress of the build at that step.
        SceneManager.Register("Slow", Slow);
        var loading = MenuRig.Loading;
        loading.progressText!.Value = "before";
        loading.LoadScene("Slow");
        Assert.Equal("0%", loading.progressText.Value);

        // The build takes its first step at the end of the next frame; the frame after shows it.
        rig.Host.RunFrames(2);
        // 0.456 is cut to 45, where rounding would give 46; the bar keeps the exact fraction.
        Assert.Equal("45%", loading.progressText.Value);
        Assert.Equal(0.456f, loading.progressBar!.FillAmount, 4);
        rig.Host.RunFrames(3);
        Assert.Equal("Slow", MenuRig.Scene);
        // The frame that finishes the build writes nothing, so the last step, 0.9, is what remains
        // on the screen.
        Assert.Equal("90%", loading.progressText.Value);

        static IEnumerable<float> Slow(Scene scene)
        {
            yield return 0.456f;
            yield return 0.9f;
        }
    }

    [Fact]
    public void ALoadDoneAtOnce_ShowsNoPercentage()
    {
        using var rig = new MenuRig(startScene: null);
        // This scene is built by a plain action with no steps, so the text keeps the 0% written
        // when the load began.
        SceneManager.Register("Instant", _ => { });
        MenuRig.Loading.progressText!.Value = "before";
        MenuRig.Loading.LoadScene("Instant");
        rig.Host.RunFrames(2);
        Assert.Equal("Instant", MenuRig.Scene);
        Assert.Equal("0%", MenuRig.Loading.progressText.Value);
    }

    [Fact]
    public void Reload_StoresTheSceneItLeaves_WhichIsTheOneItLoads()
    {
        using var rig = new MenuRig(startScene: GameConstants.Gameplay);
        MenuRig.Loading.Reload_Scene();
        rig.Host.RunFrames(3);
        Assert.Equal(GameConstants.Gameplay, MenuRig.Scene);
        // Scene left and scene loaded are the same here, so both checks expect Gameplay.
        Assert.Equal(GameConstants.Gameplay, SavedKeys.LastSceneName.Get());
    }

    [Fact]
    public void ASceneTheGameDoesNotHave_ChangesNothing()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        MenuRig.Loading.LoadScene("Nowhere");
        rig.Host.RunFrames(2);
        Assert.Equal(GameConstants.MainMenu, MenuRig.Scene);
        Assert.False(MenuRig.Loading.loadingScreen!.ActiveSelf);
        // An unknown scene is turned away before the key is written, so the key does not exist at
        // all.
        Assert.False(SavedKeys.LastSceneName.Exists);
    }

    [Fact]
    public void EachLoad_ShowsOnePictureAndAHint_AndRemoving_HidesOnlyTheHint()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var loading = MenuRig.Loading;
        Assert.True(loading.images.Count >= 3);
        Assert.True(loading.HintTexts.Count >= 5);
        var seen = new HashSet<int>();
        // Within twenty rounds each picture must come up at least once, and never two together.
        for (int i = 0; i < 20; i++)
        {
            loading.ImageChanger();
            var shown = loading.images.Where(p => p.GameObject.ActiveSelf).ToList();
            Assert.Single(shown);
            seen.Add(loading.images.IndexOf(shown[0]));
            loading.RemoveLoading();
        }
        Assert.Equal(loading.images.Count, seen.Count);
        // RemoveLoading puts the hints away but leaves the last picture active.
        Assert.Single(loading.images, p => p.GameObject.ActiveSelf);
        Assert.All(loading.HintTexts, h => Assert.False(h.GameObject.ActiveSelf));
    }

    [Fact]
    public void ASecondManager_IsDestroyedAtOnce_AndTheFirstGoesOnWorking()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var first = MenuRig.Loading;
        var copy = new GameObject("Copy").AddComponent<LoadingManager>();
        // No frame has run since AddComponent, so the copy must have destroyed itself as it woke,
        // without replacing Instance.
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, LoadingManager.Instance);
        rig.Load(GameConstants.LevelSelection);
        // The first manager still handles loads: it stored the menu as the scene left.
        Assert.Equal(GameConstants.MainMenu, SavedKeys.LastSceneName.Get());
    }

    [Fact]
    public void TheTitleCard_PicksAmongAllItsPicturesAndLines_AndItsCoverFadesThenGoes()
    {
        var pictures = new HashSet<int>();
        var lines = new HashSet<int>();
        // Fixed seeds make the picks the same on each run, and forty of them are enough to reach
        // all three pictures and four lines.
        for (int seed = 0; seed < 40; seed++)
        {
            using var host = new HeadlessHost();
            // Must come before TitleCard, because the card makes its picks as it is switched on
            // there.
            GameRandom.Seed(seed);
            var card = TitleCard();
            pictures.Add(card.randomImg);
            lines.Add(card.randomtxt);
            Assert.Equal(card.texts[card.randomtxt].Value, card.currentTxt!.Value);
            Assert.Single(card.images, p => p.GameObject.ActiveSelf);
            // The cover's timing does not depend on the picks, so it is timed for the first seed
            // only.
            if (seed > 0) continue;
            var cover = card.blackImg!;
            host.RunSeconds(imageChanger.FadeSeconds + 0.05f);
            Assert.Equal(0f, cover.Color.A);
            Assert.False(cover.IsDestroyed);
            // Brings the time to 0.05 seconds past CoverSeconds. The image component is then
            // destroyed, while the object that carried it stays.
            host.RunSeconds(imageChanger.CoverSeconds - imageChanger.FadeSeconds);
            Assert.True(cover.IsDestroyed);
            Assert.False(cover.GameObject.IsDestroyed);
        }
        Assert.Equal(3, pictures.Count);
        Assert.Equal(4, lines.Count);
    }

    private static imageChanger TitleCard()
    {
        var root = new GameObject("card");
        // Kept inactive until the lists and fields are filled, since imageChanger would otherwise
        // wake and pick from empty lists.
        root.SetActive(false);
        var card = root.AddComponent<imageChanger>();
        for (int i = 0; i < 3; i++) card.images.Add(new GameObject($"picture {i}", root.Transform).AddComponent<Image>());
        for (int i = 0; i < 4; i++)
        {
            var text = new GameObject($"line {i}", root.Transform).AddComponent<Text>();
            text.Value = $"line {i}";
            card.texts.Add(text);
        }
        card.currentImg = new GameObject("currentImg", root.Transform).AddComponent<Image>();
        card.currentTxt = new GameObject("currentTxt", root.Transform).AddComponent<Text>();
        card.blackImg = new GameObject("blackImg", root.Transform).AddComponent<Image>();
        card.blackImg.Color = Color.Black;
        root.SetActive(true);
        return card;
    }

    [Fact]
    public void TheRunsObjects_AreMadeOnce_AndSurviveEveryLoad()
    {
        using var rig = new MenuRig();
        var before = (MenuRig.Loading, MenuRig.Sound, AdManager.instance, Scene_transition_Data.Instance);
        // A second call must find the objects already there and make no new ones.
        PersistentObjects.Ensure();
        rig.Load(GameConstants.MainMenu);
        rig.Load(GameConstants.LevelSelection);
        Assert.Equal(before, (LoadingManager.Instance!, SoundAndMusicController.Instance!, AdManager.instance, Scene_transition_Data.Instance));
        Assert.All(new Component[] { MenuRig.Loading, MenuRig.Sound, AdManager.instance!, Scene_transition_Data.Instance! }, c => Assert.False(c.IsDestroyed));
    }
}
