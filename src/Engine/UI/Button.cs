using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>A push button: a press released over it raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>The operations bound to the click, called in order.</summary>
    public SceneEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the pointer would (nothing when it is not interactable or not active).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
