using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Scenes;

/// <summary>Registers the menu scenes under their names.</summary>
public static class MenuScenes
{
    public static void Register()
    {
        // Nothing is driven on these screens: the window host paces them like menus.
        foreach (var menu in new[] { GameConstants.Splash, GameConstants.MainMenu, GameConstants.LevelSelection }) FramePacing.AddMenuScene(menu);
        SceneManager.Register(GameConstants.Splash, SplashScene.Build);
        SceneManager.Register(GameConstants.MainMenu, MainMenuScene.Build);
        SceneManager.Register(GameConstants.LevelSelection, LevelSelectionScene.Build);
    }
}
