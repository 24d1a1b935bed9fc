using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Game.Garage;

/// <summary>The back key in the item shop: answers no to an open confirmation, otherwise goes back as the back button does.</summary>
public sealed class ItemShopBackKey : Component
{
    /// <summary>The shop's pages; the one shown takes the key.</summary>
    public List<ItemSelection> pages = new();

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        foreach (var page in pages)
        {
            if (!page.IsActiveAndEnabled) continue;
            if (page.areYouSureScreen is { ActiveSelf: true }) page.NoPressed();
            else page.BackButtonPressed();
            return;
        }
    }
}
