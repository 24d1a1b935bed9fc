using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>Something a canvas draws: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>The tint (for images) or the colour (for text), multiplied with the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here: a raycast target over a button takes its clicks.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);
}
