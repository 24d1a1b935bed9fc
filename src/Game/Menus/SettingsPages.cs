using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Menus;

/// <summary>
/// The settings panel's pages (general, display, driving, controls), one shown at a time, picked
/// by a row of tab toggles. The panel opens on the first page.
/// </summary>
public sealed class SettingsPages : Component
{
    public List<GameObject> pages = new();
    public List<Toggle> tabs = new();

    public int Shown { get; private set; }

    protected override void OnEnable() => Show(0);

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Count) return;
        Shown = page;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++) tabs[i].SetIsOnWithoutNotify(i == page);
    }

    /// <summary>Bound to each tab's change: the tab at <paramref name="page"/> turned on shows its page.</summary>
    public void TabChanged(int page, bool on)
    {
        if (!on || page == Shown) return;
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        Show(page);
    }
}
