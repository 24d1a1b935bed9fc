using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Marks a widget whose object and children change seldom (an illustration of many shapes, a
/// HUD button): the window draws them once into a picture of the widget's rectangle and shows
/// that picture until any of them changes. Only what lies inside the rectangle, widened by
/// <see cref="Margin"/>, shows. A turned widget (or one under a turned parent), and one that
/// changes frame after frame, is drawn as usual.
/// </summary>
public sealed class CachedGroup : Component
{
    /// <summary>A margin that holds an image's drop shadow, which reaches 6 units to the sides and 16 below.</summary>
    public const float ShadowMargin = 16f;

    /// <summary>Room kept round the rectangle, in reference units, for what the widget draws past its edges (a drop shadow).</summary>
    public float Margin { get; set; }
}
