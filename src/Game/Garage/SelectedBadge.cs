using Drivetown.Engine.Core;

namespace Drivetown.Game.Garage;

/// <summary>
/// The garage's SELECTED badge lies where the select control is: it is shown exactly while the
/// select control is hidden (the shown car is the one driven), so it is never up, unseen, under
/// the control.
/// </summary>
public sealed class SelectedBadge : Component
{
    public GameObject? badge;
    public GameObject? selectButton;

    protected override void LateUpdate()
    {
        if (badge is null || selectButton is null) return;
        bool shown = !selectButton.ActiveSelf;
        if (badge.ActiveSelf != shown) badge.SetActive(shown);
    }
}
