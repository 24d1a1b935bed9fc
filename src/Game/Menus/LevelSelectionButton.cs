using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Menus;

/// <summary>
/// One level button: open, or locked behind its lock overlay (which takes the presses a locked
/// button cannot, to say how to open it); the stars of its best result under its number.
/// </summary>
public sealed class LevelSelectionButton : Component
{
    /// <summary>The lock overlay, shown while the level is locked.</summary>
    public GameObject? Lock;

    /// <summary>The button's label.</summary>
    public Text? t;

    /// <summary>Three stars, lit as many as the best result earned.</summary>
    public List<Image> stars = new();

    public void ShowStars(int earned)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].Color = i < earned ? Levels.LevelRun.StarLit : Levels.LevelRun.StarDim;
    }

    public void LockButton() => SetOpen(false);
    public void UnlockButton() => SetOpen(true);

    private void SetOpen(bool open)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = open;
        if (GetComponent<Toggle>() is { } toggle) toggle.Interactable = open;
        Lock?.SetActive(!open);
    }
}
