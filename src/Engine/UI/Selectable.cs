using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// The base of interactive widgets. The <see cref="UiSystem"/> hands it the pointer when it is the
/// nearest interactive widget above the top-most raycast target under the pointer. A widget that
/// is not <see cref="Interactable"/> still blocks the pointer, ignores it, and is drawn dimmed
/// together with its children.
/// </summary>
public abstract class Selectable : Component
{
    private RectTransform? _rect;

    private bool _interactable = true;

    /// <summary>Whether it takes the pointer and the focus; always false for a <see cref="DisplayOnly"/> widget.</summary>
    public bool Interactable
    {
        get => _interactable && !DisplayOnly;
        set => _interactable = value;
    }

    /// <summary>
    /// A widget that only shows a value (a rating bar): never interactable, yet drawn at full
    /// colour, not dimmed. Give it no raycast target and the pointer passes through it.
    /// </summary>
    public bool DisplayOnly { get; set; }

    /// <summary>Whether keyboard and gamepad navigation may focus it (on a navigable canvas).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by the hover and press states (usually the widget's own background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The pointer is over this widget (and over nothing on top of it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that started on this widget is still held.</summary>
    public bool IsPressed { get; internal set; }

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered || IsPressed ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The pointer button went down over this widget.</summary>
    protected internal virtual void OnPointerDown(Vector2 position) { }

    /// <summary>The pointer moved while the press that started here is held.</summary>
    protected internal virtual void OnDrag(Vector2 position) { }

    /// <summary>The press that started here ended, wherever the pointer is.</summary>
    protected internal virtual void OnPointerUp(Vector2 position) { }

    /// <summary>Pressed and released over this widget.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>Enter or the gamepad's confirm button while it has the focus: the same as a click.</summary>
    protected internal virtual void OnSubmit() => OnPointerClick();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
