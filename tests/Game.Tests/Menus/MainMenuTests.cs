/*
 * Runs the main menu headlessly and checks coins, music, the exit dialogue, settings, links and
 * Play. Each test builds its own MenuRig, acts through clicks and key presses, and then reads the
 * scene objects, SavedKeys or the rig's recorded links. Tests that must prepare saved values or
 * remove the sound controller first pass a null startScene, then load the menu themselves and run
 * a frame.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void TheFirstVisit_WritesTheStartingBalance_AndTheNextShowsTheStoredOne()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        Assert.Equal(1000, SavedKeys.Coins.Get());
        Assert.Equal(MainMenuScene.StartingCoinsText, MenuRig.Find<Text>("Total_Coins").Value);

        // Leaving the menu and coming back makes its start-up run again. The 1500 set in between
        // must survive it, so the starting 1000 may be written only when no balance is stored.
        rig.Load(GameConstants.LevelSelection);
        SavedKeys.Coins.Set(1500);
        rig.Load(GameConstants.MainMenu);
        Assert.Equal("1500$", MenuRig.Find<Text>("Total_Coins").Value);
    }

    /// <summary>
    /// The first four rows vary the scene the player came from with music on. The last keeps the
    /// splash but turns music off, so the setting wins over the scene.
    /// </summary>
    [Theory]
    [InlineData(GameConstants.Splash, 1, true)]
    [InlineData(GameConstants.Gameplay, 1, true)]
    [InlineData(GameConstants.GameplayOffroad, 1, false)]
    [InlineData(GameConstants.LevelSelection, 1, false)]
    [InlineData(GameConstants.Splash, 0, false)]
    public void TheMenuMusic_StartsOnlyAfterTheSplashOrTheDrivingScene_WithMusicOn(string cameFrom, int music, bool starts)
    {
        using var rig = new MenuRig(startScene: null);
        SavedKeys.Music.Set(music);
        SavedKeys.LastSceneName.Set(cameFrom);
        // Stopped first, so that if the music plays afterwards the menu itself must have started
        // it.
        MenuRig.Sound.Music!.Stop();
        SceneManager.LoadScene(GameConstants.MainMenu);
        rig.Host.RunFrame();
        // The menu clip is put in place in every row, even where nothing starts: choosing the
        // track and playing it are separate steps.
        Assert.Same(MenuRig.Sound.mainMenuMusic, MenuRig.Sound.Music.Clip);
        Assert.Equal(starts, MenuRig.Sound.Music.IsPlaying);
    }

    [Fact]
    public void WithNoMusicController_TheCoinsAreStillShown()
    {
        using var rig = new MenuRig(startScene: null);
        // Destroyed at once and before the menu loads, so the menu's start-up already runs without
        // a controller and must still reach the coin text.
        Component.DestroyImmediate(MenuRig.Sound.GameObject);
        SavedKeys.Coins.Set(42);
        SceneManager.LoadScene(GameConstants.MainMenu);
        rig.Host.RunFrame();
        Assert.Equal("42$", MenuRig.Find<Text>("Total_Coins").Value);
    }

    [Fact]
    public void TheBackKey_OpensTheExitDialogue_AndAgainClosesIt()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var dialogue = MenuRig.Find<MainMenuBackHandler>("MainMenuCanvas").ExitDialogue!;
        // The count is taken before the press because the check is on the difference: one Escape
        // adds one click sound.
        int clicks = MenuRig.Sound.buttonClick!.OneShotsPlaying;
        rig.Host.Press(Key.Escape);
        Assert.True(dialogue.ActiveSelf);
        Assert.Equal(clicks + 1, MenuRig.Sound.buttonClick.OneShotsPlaying);

        // Slowed on purpose: without this the scale could be 1 anyway, and the last check would
        // not show that closing the dialogue restores it.
        Time.TimeScale = 0.5f;
        rig.Host.RunFrame();
        rig.Host.Press(Key.Escape);
        Assert.False(dialogue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheExitDialogue_StaysOrQuits()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        rig.Host.Press(Key.Escape);
        rig.Click("ExitNoButton");
        Assert.Null(GameObject.Find("ExitDialogue"));
        Assert.False(Application.IsQuitting);

        // After No the dialogue must be able to open again, which lets Yes be tried in the same
        // run.
        rig.Host.Press(Key.Escape);
        rig.Click("ExitYesButton");
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void EscapeInSettings_ClosesSettings_AndTheFocusCannotLeaveTheExitDialogue()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        rig.Click("SettingsButton");
        rig.Host.Press(Key.Escape);
        // The extra frame gives a late reaction to the same Escape time to show: the press that
        // closes settings must not also open the exit dialogue.
        rig.Host.RunFrame();
        Assert.Null(GameObject.Find("SettingsScreen"));
        Assert.Null(GameObject.Find("ExitDialogue"));

        rig.Host.Press(Key.Escape);
        rig.Host.RunFrame();
        var focused = new HashSet<string?>();
        // The name of the selected object is collected after each key, and lost focus would be
        // collected as null. Comparing whole sets therefore demands that both buttons are reached
        // and that nothing else, not even null, is ever selected.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Left, Key.Up, Key.Right, Key.Down, Key.Tab })
        {
            rig.Host.Press(key);
            focused.Add(UiSystem.Current.Selected?.Name);
        }
        Assert.Equal(new HashSet<string?> { "ExitNoButton", "ExitYesButton" }, focused);
        rig.Host.Press(Key.Enter);                  // on Stay, where Tab ended
        rig.Host.RunFrame();
        Assert.Null(GameObject.Find("ExitDialogue"));
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void TheSettingsButton_OpensThePanel_AndItsCloseButtonClosesIt()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        rig.Click("SettingsButton");
        Assert.NotNull(GameObject.Find("SettingsScreen"));
        rig.Click("CloseSettingsButton");
        Assert.Null(GameObject.Find("SettingsScreen"));
    }

    [Fact]
    public void TheLinks_OpenTheGamesFixedHttpsAddresses()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        rig.Click("RateButton");
        rig.Click("MoreGamesButton");
        rig.Click("PrivacyPolicyButton");
        // The recorder keeps the addresses in click order, so the expected list follows the three
        // clicks. AbsoluteUri is the normalised form, so the constants must already be written
        // that way to match.
        Assert.Equal(
            [GameLinks.StoreListingPrefix + GameLinks.PackageIdentifier, GameLinks.DeveloperPage, GameLinks.PrivacyPolicy],
            rig.Links.Opened.Select(u => u.AbsoluteUri));
        Assert.All(rig.Links.Opened, u => Assert.Equal("https", u.Scheme));
    }

    [Theory]
    [InlineData("RateButton", false)]
    [InlineData("MoreGamesButton", false)]
    [InlineData("PrivacyPolicyButton", false)]
    [InlineData("RateButton", true)]
    public void ALinkThatCannotBeOpened_SaysSo_AndOneThatOpens_SaysNothing(string button, bool browserAnswers)
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        // Has to come after the rig is built, since its constructor installs the recording opener.
        ExternalLinks.Opener = new AnsweringOpener(browserAnswers);
        var notice = MenuRig.Find<MainMenuButtonsHandler>("MainMenuCanvas").link_failed_notice!.panel!;
        rig.Click(button);
        Assert.Equal(!browserAnswers, notice.ActiveSelf);
        // The text is looked up with inactive objects included, because in the last row the panel
        // stays hidden.
        Assert.Equal(MainMenuButtonsHandler.LinkFailedText, notice.GetComponentInChildren<Text>(true)!.Value);
    }

    /// <summary>
    /// Gives the same answer for any address. That result is what decides whether the menu shows
    /// its notice.
    /// </summary>
    private sealed class AnsweringOpener(bool answers) : IUrlOpener
    {
        public bool Open(Uri url) => answers;
    }

    [Fact]
    public void Play_LoadsTheLevelScreen()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        rig.Click("PlayButton");
        // The load takes more than the click's own frame, so the run goes on until the level
        // screen is active; if the limit of 30 is reached first, the test fails instead of
        // hanging.
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.LevelSelection, 30));
        Assert.Equal(GameConstants.MainMenu, SavedKeys.LastSceneName.Get());
    }
}
