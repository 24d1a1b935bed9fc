namespace Drivetown.Engine.Services.TouchControls;

/// <summary>When the on-screen controls are shown.</summary>
public enum TouchControlsVisibility
{
    /// <summary>While the pointer or touch drives; hidden after a few seconds of driving by keys or gamepad.</summary>
    WhileUsed,
    Always,
    Never,
}
