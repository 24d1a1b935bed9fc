/*
 * Either answer sets the time scale to 1, then hides this component's own object or quits the
 * application.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services;

namespace Drivetown.Game.Menus;

/// <summary>The exit dialogue's buttons: stay, or quit the game.</summary>
public sealed class MainMenuExitHandler : Component
{
    private bool _shown;

    protected override void OnEnable()
    {
        // Reactivating the object runs OnEnable again; the flag keeps the log line to the first
        // showing.
        if (_shown) return;
        _shown = true;
        Log.Info("Exit Dialogue");
    }

    public void ExitGameplayNoPressed()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        // MainMenuBackHandler.BackKey does the same reset when it closes its dialogue, so keep the
        // two alike.
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }

    public void ExitGameplayYesPressed()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        Time.TimeScale = 1f;
        Log.Info("Quting Application");
        Application.Quit();
    }
}
