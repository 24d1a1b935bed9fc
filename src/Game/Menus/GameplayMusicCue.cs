using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// Placed in the driving scene "Gameplay": when the scene starts it makes the driving music the
/// music clip and, with "Music" on, plays it. Setting a new clip stops the source, so the music
/// must be started again here; a restart of the level keeps the driving music running on rather
/// than starting it over. "Gameplay Offroad" has none and keeps the menu music playing.
/// </summary>
public sealed class GameplayMusicCue : Component
{
    protected override void Start()
    {
        var controller = SoundAndMusicController.Instance;
        if (controller?.Music is not { } music) return;
        controller.SetGameplayMusic();
        if (SavedKeys.Music.Get() == 1 && !music.IsPlaying) controller.PlayMusic();
    }
}
