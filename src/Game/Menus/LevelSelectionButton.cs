using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Menus;

/// <summary>One level button: open, or locked behind its lock overlay.</summary>
public sealed class LevelSelectionButton : Component
{
    /// <summary>The lock overlay, shown while the level is locked.</summary>
    public GameObject? Lock;

    /// <summary>The button's label.</summary>
    public Text? t;

    public void LockButton() => SetOpen(false);
    public void UnlockButton() => SetOpen(true);

    private void SetOpen(bool open)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = open;
        if (GetComponent<Toggle>() is { } toggle) toggle.Interactable = open;
        Lock?.SetActive(!open);
    }
}
