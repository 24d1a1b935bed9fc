/*
 * Drives the level selection screen through MenuRig, by its level toggles, venue toggles, world
 * list and buttons, and reads the outcome from the handler, the saved keys, Scene_transition_Data
 * and the loading manager. Level indices count from zero, while the names and messages on the
 * screen count from one. Tests that need particular saved values start with no scene, write the
 * values and only then load the screen, because it reads them as it builds. The chosen world lives
 * in Scene_transition_Data, so it outlasts the screen itself.
 */
using Drivetown.Engine.Storage;
using Drivetown.Game.Levels;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Looked up afresh on each use, so after a reload it gives the new scene's handler and not a
    /// destroyed one.
    /// </summary>
    private static LevelSelectionHandler Handler => MenuRig.Find<LevelSelectionHandler>("LevelSelectionCanvas");

    /// <summary>
    /// With nothing saved, four levels are open; a saved 25 is held to the ten buttons there are.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void LevelButtons_OpenAsManyAsAreUnlocked_TheRestLocked(int? unlocked, int open)
    {
        using var rig = new MenuRig(startScene: null);
        // Null skips the write altogether, which tests a missing key and not a saved zero.
        if (unlocked is { } n) SavedKeys.UnlockedLevels.Set(n);
        rig.Load(GameConstants.LevelSelection);
        var buttons = Handler.LevelButtons;
        Assert.Equal(10, buttons.Count);
        for (int j = 0; j < buttons.Count; j++)
        {
            var button = buttons[j].GetComponent<LevelSelectionButton>()!;
            // With 7 unlocked, indices 0 to 6 can be pressed and 7 to 9 show their lock.
            Assert.Equal(j < open, buttons[j].GetComponent<Toggle>()!.Interactable);
            Assert.Equal(j >= open, button.Lock!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, World_Type.free)]
    [InlineData(1, World_Type.drift)]
    [InlineData(2, World_Type.race)]
    [InlineData(3, World_Type.offroad)]
    [InlineData(4, World_Type.drift)]
    [InlineData(-1, World_Type.drift)]
    public void TheWorldOption_PicksItsWorld_AndAnyOtherLeavesItAsItWas(int option, World_Type expected)
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        // Drift is the known starting point, so options 4 and -1, which match no world, must leave
        // it standing.
        Scene_transition_Data.Instance!.worlds = World_Type.drift;
        Handler.world_selection_setup(option);
        Assert.Equal(expected, Scene_transition_Data.Instance.worlds);
    }

    /// <summary>
    /// Free and drift share the city venue, lvl_1_Toggle. Race has lvl_3_Toggle but the same scene
    /// as the city, and only off-road loads a scene of its own.
    /// </summary>
    [Theory]
    [InlineData(0, GameConstants.Gameplay, "lvl_1_Toggle")]
    [InlineData(1, GameConstants.Gameplay, "lvl_1_Toggle")]
    [InlineData(2, GameConstants.Gameplay, "lvl_3_Toggle")]
    [InlineData(3, GameConstants.GameplayOffroad, "lvl_2_Toggle")]
    public void EveryWorld_GoesWithItsVenue_AndNextLoadsTheSceneThatHoldsIt(int option, string scene, string venue)
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        // Assigning Value notifies the screen as a player's choice would, and that is what moves
        // the venue toggle.
        MenuRig.Find<Dropdown>("world_selection").Value = option;
        Assert.True(MenuRig.Find<Toggle>(venue).IsOn);
        rig.Click("NextButton");
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == scene, 30));
        // No level was picked, so Next saves index 0, the first level.
        Assert.Equal(0, SavedKeys.SelectedLevel.Get());
    }

    [Theory]
    [InlineData(0, "lvl_1_Toggle", "City")]
    [InlineData(1, "lvl_1_Toggle", "City")]
    [InlineData(2, "lvl_3_Toggle", "Race Track")]
    [InlineData(3, "lvl_2_Toggle", "Off-road")]
    public void EachPlace_HasOneName_InTheWorldList_OnItsVenue_AndOnTheLevelScreens(int option, string venue, string venueName)
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        var list = MenuRig.Find<Dropdown>("world_selection");
        list.Value = option;
        rig.Host.RunFrame();
        string name = list.Options[option];
        Assert.Equal(venueName, MenuRig.Find<Toggle>(venue).GetComponentInChildren<Text>()!.Value);
        // The city venue stands for two entries of the list, options 0 and 1, so its name need not
        // equal the entry's; the other venues have one entry each and must match it.
        if (venueName != "City") Assert.Equal(name, venueName);
        Assert.Equal(name, LevelRun.PlaceName(LevelPlaces.Of(Scene_transition_Data.Instance!.worlds)));
    }

    [Fact]
    public void TheVenues_StandInTheOrderOfTheWorldList()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        // Compares left edges on the screen. The toggles' numbers do not follow their places: from
        // left to right they are 1, 3, 2.
        float X(string toggle) => MenuRig.Find<Toggle>(toggle).RectTransform.ScreenRect.X;
        Assert.True(X("lvl_1_Toggle") < X("lvl_3_Toggle") && X("lvl_3_Toggle") < X("lvl_2_Toggle"));
    }

    [Theory]
    [InlineData("lvl_1_Toggle", World_Type.free)]
    [InlineData("lvl_2_Toggle", World_Type.offroad)]
    [InlineData("lvl_3_Toggle", World_Type.race)]
    public void PickingAVenue_PicksItsWorld(string venue, World_Type world)
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        Scene_transition_Data.Instance!.worlds = World_Type.drift;
        // Moves the list to drift without running its change handler, so that it agrees with the
        // world set by hand above.
        MenuRig.Find<Dropdown>("world_selection").SetValueWithoutNotify(1);
        MenuRig.Find<Toggle>(venue).IsOn = true;
        // The city venue holds both free and drift, so picking it while drift is in force keeps
        // drift and does not fall back to free.
        Assert.Equal(venue == "lvl_1_Toggle" ? World_Type.drift : world, Scene_transition_Data.Instance.worlds);
    }

    [Fact]
    public void TheWorldChosenEarlier_StaysInForce_AndTheScreenShowsIt()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        // Going through the main menu builds the screen anew, so the list and the venue toggle
        // must be restored from the stored world.
        MenuRig.Find<Dropdown>("world_selection").Value = 2;
        rig.Load(GameConstants.MainMenu);
        rig.Load(GameConstants.LevelSelection);
        Assert.Equal(World_Type.race, Scene_transition_Data.Instance!.worlds);
        Assert.Equal(2, MenuRig.Find<Dropdown>("world_selection").Value);
        Assert.True(MenuRig.Find<Toggle>("lvl_3_Toggle").IsOn);
    }

    /// <summary>
    /// The open count is the smaller of the saved total and the 5 unlocked: 3 gives 3, 0 gives 0,
    /// and 25 gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(25, 5)]
    public void ButtonsPastASavedTotalLevels_LookAndBehaveLocked(int totalLevels, int open)
    {
        using var rig = new MenuRig(startScene: null);
        SavedKeys.TotalLevels.Set(totalLevels);
        SavedKeys.UnlockedLevels.Set(5);
        rig.Load(GameConstants.LevelSelection);
        for (int j = 0; j < 10; j++)
        {
            var level = MenuRig.Object($"Level {j + 1}");
            Assert.Equal(j < open, level.GetComponent<Toggle>()!.Interactable);
            Assert.Equal(j >= open, level.GetComponent<LevelSelectionButton>()!.Lock!.ActiveSelf);
        }

        // Pressing a lock past the count does not promise what cannot happen.
        Handler.LockedLevelPressed(9);
        // Index 9 lies past a total of 3 or 0, so no play could open it; with a total of 25 it can
        // still be earned, and this message is not expected.
        if (totalLevels < 10) Assert.Equal(LevelSelectionHandler.NotInPlay, Handler.locked_message!.Value);

        // A locked level taken all the same (a toggle set from outside) is not the one played.
        Handler.LevelDidSelected(7);
        // Only the middle of the three calls can be accepted. With 3 open, 7 is refused, 2 is
        // taken and 3 is refused, leaving 2. With none open all three are refused and levelNo
        // stays 0, hence the Math.Max.
        Handler.LevelDidSelected(open - 1);
        Handler.LevelDidSelected(open);
        Assert.Equal(Math.Max(open - 1, 0), Handler.levelNo);
    }

    [Fact]
    public void TheLevelPressed_IsSavedByNext()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        MenuRig.Find<Toggle>("Level 3").IsOn = true;
        // The toggle named Level 3 gives index 2, and the saved key does not change until Next is
        // pressed.
        Assert.Equal(2, Handler.levelNo);
        Assert.Equal(0, SavedKeys.SelectedLevel.Get());
        rig.Click("NextButton");
        Assert.Equal(2, SavedKeys.SelectedLevel.Get());
    }

    [Fact]
    public void Next_WithNoToggleOn_SavesTheLevelAndStays_WithTwoOn_AsksForBothInOrder()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        var handler = Handler;
        var toggles = new[] { handler.lvl_1_Toggle!, handler.lvl_2_Toggle!, handler.lvl_3_Toggle! };
        // Taken out of their group first, since a group would not allow none or two of them to be
        // on together.
        foreach (var t in toggles) t.Group = null;
        foreach (var t in toggles) t.SetIsOnWithoutNotify(false);
        handler.levelNo = 5;
        handler.NextButtonPressed();
        // The level is saved even though no venue is on and so no scene is asked for.
        Assert.Equal(5, SavedKeys.SelectedLevel.Get());
        Assert.False(MenuRig.Loading.loadingScreen!.ActiveSelf);

        toggles[0].SetIsOnWithoutNotify(true);
        toggles[1].SetIsOnWithoutNotify(true);
        handler.NextButtonPressed();
        // lvl_1_Toggle asks for its scene first and lvl_2_Toggle second, so SceneToLoad is left
        // holding the off-road one.
        Assert.Equal(GameConstants.GameplayOffroad, MenuRig.Loading.SceneToLoad);
    }

    [Fact]
    public void TheBackKey_GoesToTheMenuSilently_TheBackButtonWithAClick()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        var click = MenuRig.Sound.buttonClick!;
        // Clears clicks still sounding from earlier, so the count below covers this key press
        // alone.
        click.Stop();
        rig.Host.Press(Key.Escape);
        Assert.Equal(0, click.OneShotsPlaying);
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.MainMenu, 30));

        rig.Load(GameConstants.LevelSelection);
        click.Stop();
        rig.Click("BackButton");
        Assert.Equal(1, click.OneShotsPlaying);
        Assert.True(rig.Host.RunUntil(() => MenuRig.Scene == GameConstants.MainMenu, 30));
    }

    [Fact]
    public void WithNoLoadingManager_TheScreenStillBuilds()
    {
        using var rig = new MenuRig(startScene: null);
        // With the manager gone, the scene is loaded straight through SceneManager.
        Component.DestroyImmediate(MenuRig.Loading.GameObject);
        SceneManager.LoadScene(GameConstants.LevelSelection);
        rig.Host.RunFrame();
        Assert.Equal(10, Handler.LevelButtons.Count);
    }

    /// <summary>
    /// The first number is the locked level's index and the second the count of open levels. Index
    /// 6 is level 7; with 4 open, the player must finish level 4, the last open one, and then 5 and
    /// 6. With none open there is no level to name, so the plain message is used.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "Complete level 4 to open it")]
    [InlineData(6, 4, "Complete levels 4 to 6 to open it")]
    [InlineData(1, 1, "Complete level 1 to open it")]
    [InlineData(0, 0, "This level is locked.")]
    public void ALockedLevel_SaysWhatOpensIt(int level, int open, string said) =>
        Assert.Equal(said, LevelSelectionHandler.HowToOpen(level, open));

    [Fact]
    public void PressingALockedLevel_SaysHowToOpenIt_ForAFewSeconds_AndKeepsTheChosenLevel()
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        MenuRig.Find<Toggle>("Level 2").IsOn = true;
        // Index 6 is level 7, locked because four levels are open when nothing is saved.
        var lockOverlay = Handler.LevelButtons[6].GetComponent<LevelSelectionButton>()!.Lock!;
        lockOverlay.GetComponent<Button>()!.Click();
        Assert.True(Handler.locked_message!.GameObject.ActiveSelf);
        Assert.Equal("Complete levels 4 to 6 to open it", Handler.locked_message.Value);
        // Still index 1, the Level 2 picked above: pressing a lock only shows the message.
        Assert.Equal(1, Handler.levelNo);
        Assert.False(MenuRig.Find<Toggle>("Level 7").IsOn);
        rig.Host.RunSeconds(3.5f);
        Assert.False(Handler.locked_message.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCard_ShowsTheChosenLevelsObjectiveInTheChosenWorld_AndTheButtonsTheirStars()
    {
        using var rig = new MenuRig(startScene: null);
        // The record is keyed by place and by level number from one, so 3 here matches index 2
        // below. Only the country has a record, and the city card must therefore say the level is
        // not completed.
        Records.Set(LevelRecords.Table, LevelRecords.Key(LevelPlace.country, 3), new RecordEntry(75, 2));
        rig.Load(GameConstants.LevelSelection);
        MenuRig.Find<Toggle>("Level 3").IsOn = true;
        var levels = LevelCatalogue.Shipped;
        Assert.Equal(levels[2].city!.levelObjective, Handler.level_card_objective_text!.Value);
        Assert.Equal("Not completed yet", Handler.level_best_text!.Value);

        Handler.world_selection!.Value = 3; // the country
        Assert.Equal(levels[2].country!.levelObjective, Handler.level_card_objective_text.Value);
        Assert.StartsWith("LEVEL 3 · ", Handler.level_title_text!.Value);
        // The record's 75 is in seconds and reads as 01:15.
        Assert.Equal("Best: 01:15 left, 2 stars", Handler.level_best_text.Value);
        var stars = Handler.LevelButtons[2].GetComponent<LevelSelectionButton>()!.stars;
        Assert.Equal(new[] { true, true, false }, stars.Select(s => s.Color == LevelRun.StarLit));
        // Level 2 has no record, so all its stars stay dim.
        Assert.All(Handler.LevelButtons[1].GetComponent<LevelSelectionButton>()!.stars, s => Assert.Equal(LevelRun.StarDim, s.Color));
    }

    [Theory]
    [InlineData("NextButton", false)]
    [InlineData("FreeDriveButton", true)]
    public void DriveRunsTheLevel_FreeDriveTheWorldAlone(string button, bool freeDrive)
    {
        using var rig = new MenuRig(startScene: GameConstants.LevelSelection);
        // Starts from the opposite value, so the test passes only if the button writes the flag
        // itself.
        Scene_transition_Data.Instance!.freeDrive = !freeDrive;
        MenuRig.Find<Toggle>("Level 2").IsOn = true;
        rig.Click(button);
        Assert.Equal(freeDrive, Scene_transition_Data.Instance.freeDrive);
        Assert.Equal(1, SavedKeys.SelectedLevel.Get());
        Assert.Equal(GameConstants.Gameplay, MenuRig.Loading.SceneToLoad);
    }
}
