/*
 * Starts the game headless at its splash scene, runs it until the main menu is the active scene,
 * within a limit of 1800, and then looks for the play button.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TheGame_StartsAtItsTitleCard_AndReachesTheMainMenu()
    {
        using var host = new HeadlessHost();
        GameStart.StartAtSplash();
        Assert.Equal(GameConstants.Splash, SceneManager.ActiveScene.Name);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == GameConstants.MainMenu, 60 * 30));
        Assert.NotNull(GameObject.Find("PlayButton"));
    }
}
