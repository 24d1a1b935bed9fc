namespace Drivetown.Engine.UI;

/// <summary>
/// A component that makes its widget (usually a button) an on/off switch of its own making; the
/// state dump reports its state as <c>on</c>, as it does for a toggle.
/// </summary>
public interface IOnOffSwitch
{
    bool IsOn { get; }
}
