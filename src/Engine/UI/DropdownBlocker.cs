namespace Drivetown.Engine.UI;

/// <summary>Covers the window behind an open drop-down list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Selectable
{
    public Dropdown? Owner { get; set; }

    protected internal override void OnPointerClick() => Owner?.Hide();
}
