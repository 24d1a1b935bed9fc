using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>The first scene's timer: two seconds after the splash comes up, the main menu is loaded.</summary>
public sealed class SplashController : Component
{
    /// <summary>Seconds of game time the splash stays up.</summary>
    public const float SplashSeconds = 2f;

    public LoadingManager? loading;

    private bool _scheduled;

    protected override void OnEnable()
    {
        if (_scheduled || !Needs(loading, "the loading screen (LoadingManager)")) return;
        _scheduled = true;
        Invoke(nameof(LoadMainMenu), SplashSeconds);
    }

    public void LoadMainMenu() => loading!.LoadScene(GameConstants.MainMenu);
}
