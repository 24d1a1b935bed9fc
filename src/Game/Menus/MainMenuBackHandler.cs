using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Game.Ads;

namespace Drivetown.Game.Menus;

/// <summary>
/// The back key on the main menu: opens the exit dialogue, or closes it when it is open. While the
/// dialogue (or anything else modal) is up the key is its layer's, which calls <see cref="BackKey"/>
/// for the dialogue; an advert over the dialogue takes the key for itself.
/// </summary>
public sealed class MainMenuBackHandler : Component
{
    public GameObject? ExitDialogue;

    protected override void Update()
    {
        if (GameInput.MenuBackPressed) BackKey();
    }

    public void BackKey()
    {
        if (!ExitDialogue!.ActiveSelf)
        {
            GameExitButtonPressed();
        }
        else
        {
            Time.TimeScale = 1f;
            ExitDialogue.SetActive(false);
        }
    }

    public void GameExitButtonPressed()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        ExitDialogue!.SetActive(true);
        AdManager.instance?.InterstitialAd();
    }
}
