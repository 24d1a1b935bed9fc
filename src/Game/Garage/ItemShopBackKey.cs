using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Game.Garage;

/// <summary>
/// The back key in the item shop: goes back as the back button does. The confirmation and the coin
/// panel are modal layers and take the key themselves while they are up.
/// </summary>
public sealed class ItemShopBackKey : Component
{
    /// <summary>The shop's pages; the one shown takes the key.</summary>
    public List<ItemSelection> pages = new();

    protected override void Update()
    {
        if (!GameInput.MenuBackPressed) return;
        foreach (var page in pages)
        {
            if (!page.IsActiveAndEnabled) continue;
            page.BackButtonPressed();
            return;
        }
    }
}
