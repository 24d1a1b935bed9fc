/*
 * Gives the controller its two music tracks and four child audio sources, all made by one helper,
 * with looping and a lower volume set on the music source alone.
 */
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Game.Content;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>The music and sound controller's sources, each on a child object named after its field, with the game's clips.</summary>
internal static class MusicRig
{
    public static void Build(SoundAndMusicController controller)
    {
        var clips = GameClips.Shared;
        controller.mainMenuMusic = clips.MenuMusic;
        controller.gameplayMusic = clips.GameplayMusic;
        // Starts without a clip: the tracks are kept on the controller, and one has to be assigned
        // here before this source can play.
        controller.Music = Source(controller, "Music", null, AudioGroup.Music);
        controller.Music.Loop = true;
        controller.Music.Volume = 0.7f;
        controller.buttonClick = Source(controller, "buttonClick", clips.ButtonClick, AudioGroup.Effects);
        controller.missionFailed = Source(controller, "missionFailed", clips.MissionFailed, AudioGroup.Effects);
        controller.missionCompleted = Source(controller, "missionCompleted", clips.MissionCompleted, AudioGroup.Effects);
    }

    /// <summary>
    /// Parents the new object to the controller, so the source belongs to its hierarchy instead of
    /// standing loose in a scene.
    /// </summary>
    private static AudioSource Source(SoundAndMusicController controller, string name, AudioClip? clip, AudioGroup group)
    {
        var source = new GameObject(name, controller.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Group = group;
        return source;
    }
}
