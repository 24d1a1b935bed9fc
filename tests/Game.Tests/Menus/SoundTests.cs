/*
 * Checks the sound controller that lives on across scenes: overlapping clicks, a single instance,
 * and which music track plays where. Each test builds its own rig and reads the state of the audio
 * sources. Choosing a clip and starting it are separate calls, so the tests check the clip and
 * IsPlaying separately.
 */
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Tests.Menus;

public class SoundTests
{
    [Fact]
    public void TwoClicks_Overlap_AndWithSoundAbsentTheyPlay()
    {
        using var rig = new MenuRig(startScene: null);
        var sound = MenuRig.Sound;
        sound.PlayButtonPressedSound();
        sound.PlayButtonPressedSound();
        // The second click does not cut off the first, and a missing sound setting counts as on.
        Assert.Equal(2, sound.buttonClick!.OneShotsPlaying);
    }

    [Fact]
    public void ASecondController_DestroysItselfWhenEnabled_AndTheMusicGoesOn()
    {
        using var rig = new MenuRig(startScene: null);
        var first = MenuRig.Sound;
        first.SetMainMenuMusic();
        first.PlayMusic();
        // Start-up runs inside AddComponent, so the copy is already destroyed when the call
        // returns, and Instance still points to the first.
        var copy = new GameObject("copy").AddComponent<SoundAndMusicController>();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, SoundAndMusicController.Instance);
        rig.Host.RunFrame();
        Assert.True(first.Music!.IsPlaying);
    }

    [Fact]
    public void SettingTheMenuMusic_WhileStopped_LeavesItStopped()
    {
        using var rig = new MenuRig(startScene: null);
        MenuRig.Sound.Music!.Stop();
        MenuRig.Sound.SetMainMenuMusic();
        Assert.False(MenuRig.Sound.Music.IsPlaying);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheDrivingScene_PlaysTheDrivingMusic_WhenMusicIsOn(int music, bool plays)
    {
        using var rig = new MenuRig(startScene: GameConstants.MainMenu);
        SavedKeys.Music.Set(music);
        // A scene holding only the music cue, so the clip change below comes from the cue. The
        // clip changes even with music off; only playing depends on the setting.
        SceneManager.Register("Drive", _ => new GameObject("cue").AddComponent<GameplayMusicCue>());
        rig.Load("Drive");
        var source = MenuRig.Sound.Music!;
        Assert.Same(MenuRig.Sound.gameplayMusic, source.Clip);
        Assert.Equal(plays, source.IsPlaying);
    }

    [Fact]
    public void TheMenuMusic_PlaysOnThroughTheOffroadSceneAndBack()
    {
        using var rig = new MenuRig(startScene: GameConstants.Splash);
        rig.Load(GameConstants.MainMenu);
        AudioSource music = MenuRig.Sound.Music!;
        Assert.True(music.IsPlaying);
        rig.Load(GameConstants.LevelSelection);
        rig.Load(GameConstants.GameplayOffroad);
        Assert.True(music.IsPlaying);
        // The menu does not start music after the offroad scene, so what plays here is the
        // playback begun after the splash, never stopped on the way.
        rig.Load(GameConstants.MainMenu);
        Assert.Same(MenuRig.Sound.mainMenuMusic, music.Clip);
        Assert.True(music.IsPlaying);
    }
}
