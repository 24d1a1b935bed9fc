using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Scenes;

/// <summary>Registers the menu scenes under their names.</summary>
public static class MenuScenes
{
    public static void Register()
    {
        SceneManager.Register(GameConstants.Splash, SplashScene.Build);
        SceneManager.Register(GameConstants.MainMenu, MainMenuScene.Build);
        SceneManager.Register(GameConstants.LevelSelection, LevelSelectionScene.Build);
    }
}
