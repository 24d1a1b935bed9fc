using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Makes its object a modal layer (a dialogue, a panel, a pop-up, an advert): while it is active,
/// everything drawn before it, on its canvas and on the canvases below, gets no pointer, no
/// keyboard or gamepad focus and no back key. The focus moves among the layer's own widgets (on
/// any canvas, navigable or not), and the back key (Escape, the gamepad's start, back or right
/// face button) raises <see cref="Back"/> of the top-most layer only, and nothing else that frame.
/// A layer with nothing bound to <see cref="Back"/> simply swallows the key (a screen that only its
/// own buttons leave). The top-most layer is the one drawn last.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>What the back key does while this is the top-most layer, usually what its close or cancel button does.</summary>
    public SceneEvent Back { get; } = new();

    /// <summary>The widget focused when this layer came up, given the focus back when it goes.</summary>
    internal Selectable? FocusBefore { get; set; }

    /// <summary>Whether <see cref="FocusBefore"/> has been taken since the layer came up.</summary>
    internal bool FocusTaken { get; set; }

    protected internal override void OnEnable() => UiSystem.Current.AddLayer(this);
    protected internal override void OnDisable() => UiSystem.Current.RemoveLayer(this);
    protected internal override void OnDestroy() => UiSystem.Current.RemoveLayer(this);
}
