using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>The back key on the level screen: back to the main menu, without a click.</summary>
public sealed class LevelSelectionBackHandler : Component
{
    public LoadingManager? loading;

    protected override void Start() => Needs(loading, "the loading screen (LoadingManager)");

    protected override void Update()
    {
        if (GameInput.MenuBackPressed) loading!.LoadScene(GameConstants.MainMenu);
    }
}
