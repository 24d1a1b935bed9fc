using Drivetown.Engine.Core;

namespace Drivetown.Game.Props;

/// <summary>Shows <see cref="panel"/> for <see cref="seconds"/> of game time each time <see cref="Show"/> is called (a later call starts the time again).</summary>
public sealed class TimedPanel : Component
{
    public GameObject? panel;
    public float seconds = 2f;

    public void Show()
    {
        panel?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => panel?.SetActive(false);
}
