/*
 * Covers the first settings page: quality, steering, and the music and sound switches. Each test
 * builds its own rig, and most reach the panel through OpenSettings. To show that a value is
 * really restored, tests store it or load the menu again, and then open the panel and compare the
 * toggles with SavedKeys and the engine. The switches save at once but slide over several frames,
 * so tests on the handle let time run first.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Needs the main menu to be the active scene. Call it again after a scene load, because the
    /// controller found earlier belongs to the menu that was left.
    /// </summary>
    private static SettingsController OpenSettings(MenuRig rig)
    {
        rig.Click("SettingsButton");
        return MenuRig.Find<SettingsController>("SettingsScreen");
    }

    [Fact]
    public void WithNoSavedKeys_ThePanelStoresQualityZero_AndShowsTheDefaults()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        // Moved off 0 first, so that the 0 read below must come from opening the panel.
        QualitySettings.SetQualityLevel(3);
        var settings = OpenSettings(rig);
        Assert.Equal(0, SavedKeys.QualityLevel.Get());
        Assert.Equal(0, QualitySettings.CurrentLevel);
        Assert.Equal([true, false, false], settings.qualityToggles.Select(t => t.IsOn));
        Assert.Equal([true, false, false], settings.Controls_Toggle.Select(t => t.IsOn));
        foreach (var name in new[] { "MusicSwitch", "SoundSwitch" })
        {
            var switcher = MenuRig.Find<ToggleController>(name);
            // With nothing saved, music and sound count as on, and the handle already stands at
            // its end without a slide.
            Assert.True(switcher.isOn);
            Assert.Equal(switcher.onColorBg, switcher.toggleBgImage!.Color);
            Assert.Equal(switcher.onPosX, switcher.handleTransform!.AnchoredPosition.X);
        }
    }

    [Fact]
    public void TheHandlesTravel_ComesFromTheBodyTheHandleAndTheInset()
    {
        using var rig = new MenuRig(startScene: null);
        var root = new GameObject("switch");
        // Kept inactive while its parts are assigned, because the switch works out its travel when
        // it starts up. Activating it last lets that happen with all the fields filled in.
        root.SetActive(false);
        var body = root.AddComponent<RectTransform>();
        body.SizeDelta = new Vector2(200f, 80f);
        var handle = new GameObject("handle", root.Transform);
        handle.AddComponent<RectTransform>().SizeDelta = new Vector2(60f, 60f);
        var switcher = root.AddComponent<ToggleController>();
        switcher.toggle = body;
        switcher.handle = handle;
        switcher.handleOffset = 5f;
        root.SetActive(true);
        // Half the body less half the handle less the inset: 100 - 30 - 5 = 65. Off is the same
        // distance on the other side.
        Assert.Equal(65f, switcher.onPosX);
        Assert.Equal(-65f, switcher.offPosX);
    }

    [Fact]
    public void AQualityChoice_IsStoredAndAppliedAtOnce_AndShownAtTheNextStart()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var settings = OpenSettings(rig);
        // The toggle's index is not the level: the third one, index 2, stands for level 4.
        settings.qualityToggles[2].IsOn = true;
        Assert.Equal(4, SavedKeys.QualityLevel.Get());
        Assert.Equal(4, QualitySettings.CurrentLevel);

        rig.Load(GameConstants.MainMenu);
        // Set to 0 by hand so that the 4 below can come only from the saved key, applied when the
        // panel opens.
        QualitySettings.SetQualityLevel(0);
        settings = OpenSettings(rig);
        Assert.Equal(4, QualitySettings.CurrentLevel);
        Assert.Equal([false, false, true], settings.qualityToggles.Select(t => t.IsOn));
    }

    [Fact]
    public void ASavedQualityWithNoToggle_IsStillApplied_AndTheTogglesStayAsTheyWere()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        // Neither value has a toggle: quality offers only 0, 2 and 4, and steering has three
        // choices. The quality is still applied, the toggles keep their first choice, and opening
        // the panel must not write over the saved 9.
        SavedKeys.QualityLevel.Set(3);
        SavedKeys.MovementControls.Set(9);
        var settings = OpenSettings(rig);
        Assert.Equal(3, QualitySettings.CurrentLevel);
        Assert.Equal([true, false, false], settings.qualityToggles.Select(t => t.IsOn));
        Assert.Equal([true, false, false], settings.Controls_Toggle.Select(t => t.IsOn));
        Assert.Equal(9, SavedKeys.MovementControls.Get());
    }

    /// <summary>
    /// Scheme 0 is left out because its toggle is already on by default, so choosing it would show
    /// no change.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ASteeringChoice_IsStored(int scheme)
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        var settings = OpenSettings(rig);
        // Unlike quality, a steering toggle's index is the saved value itself.
        settings.Controls_Toggle[scheme].IsOn = true;
        Assert.Equal(scheme, SavedKeys.MovementControls.Get());
        rig.Load(GameConstants.MainMenu);
        Assert.Equal([false, scheme == 1, scheme == 2], OpenSettings(rig).Controls_Toggle.Select(t => t.IsOn));
    }

    [Fact]
    public void TheMusicSwitch_StopsTheMusicAtOnce_AndSlidesToOff_AndBack()
    {
        // Arriving from the splash makes the menu start its music, which must be playing before
        // the switch can be seen to stop it.
        using var rig = new MenuRig(startScene: GameConstants.Splash);
        rig.Load(GameConstants.MainMenu);
        var music = MenuRig.Sound.Music!;
        Assert.True(music.IsPlaying);
        OpenSettings(rig);
        var switcher = MenuRig.Find<ToggleController>("MusicSwitch");

        rig.Click("MusicSwitch");
        Assert.Equal(0, SavedKeys.Music.Get());
        Assert.False(music.IsPlaying);
        Assert.False(switcher.isOn);
        // The setting and the music change with the click, but the handle needs time. One second
        // is enough for the slide to end exactly on the off position, which the check compares
        // without tolerance.
        rig.Host.RunSeconds(1f);
        Assert.Equal(switcher.offPosX, switcher.handleTransform!.AnchoredPosition.X);
        Assert.Equal(switcher.offColorBg, switcher.toggleBgImage!.Color);

        rig.Click("MusicSwitch");
        Assert.Equal(1, SavedKeys.Music.Get());
        Assert.True(music.IsPlaying);
        rig.Host.RunSeconds(1f);
        Assert.Equal(switcher.onPosX, switcher.handleTransform.AnchoredPosition.X);
    }

    [Fact]
    public void TheSoundSwitch_SilencesTheEffects_NotTheMusic()
    {
        using var rig = new MenuRig(startScene: GameConstants.Splash);
        rig.Load(GameConstants.MainMenu);
        OpenSettings(rig);
        rig.Click("SoundSwitch");
        Assert.Equal(0, SavedKeys.Sound.Get());
        var sound = MenuRig.Sound;
        // Opening settings and pressing the switch may have left sounds playing. Stopping them
        // first means that a count of 0 afterwards shows that none of the three calls started one.
        foreach (var source in new[] { sound.buttonClick!, sound.missionFailed!, sound.missionCompleted! }) source.Stop();
        sound.PlayButtonPressedSound();
        sound.PlayMissionFailSound();
        sound.PlayMissionCompleteSound();
        Assert.All(new[] { sound.buttonClick!, sound.missionFailed!, sound.missionCompleted! }, s => Assert.Equal(0, s.OneShotsPlaying));
        Assert.True(sound.Music!.IsPlaying);
    }

    [Fact]
    public void OneSwitchSlidesAtATime_ItsProgressInTheSharedT_APressOnTheOtherFinishesTheFirst()
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        OpenSettings(rig);
        var music = MenuRig.Find<ToggleController>("MusicSwitch");
        var sound = MenuRig.Find<ToggleController>("SoundSwitch");

        rig.Click("MusicSwitch");
        // Click runs one frame, so the slide has begun but not ended, and the shared progress lies
        // between 0 and 1.
        Assert.InRange(ToggleController.t, 0.01f, 0.99f);
        Assert.NotEqual(music.offPosX, music.handleTransform!.AnchoredPosition.X);

        rig.Click("SoundSwitch");
        // Both switches share one progress value, so the second press must first put the music
        // handle and colour at their end. Otherwise the first slide would be left halfway when the
        // progress starts over for the sound switch.
        Assert.Equal(music.offPosX, music.handleTransform.AnchoredPosition.X);
        Assert.Equal(music.offColorBg, music.toggleBgImage!.Color);
        Assert.InRange(ToggleController.t, 0.01f, 0.99f);
        rig.Host.RunSeconds(1f);
        Assert.Equal(1f, ToggleController.t);
        Assert.Equal(sound.offPosX, sound.handleTransform!.AnchoredPosition.X);
        // Cutting a slide short does not affect what is saved: both switches are stored as off.
        Assert.Equal(0, SavedKeys.Music.Get());
        Assert.Equal(0, SavedKeys.Sound.Get());
    }
}
