using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Marks a widget whose object and children change seldom (an illustration of many shapes, a
/// button): the window draws them once into a picture of the widget's rectangle, grown by
/// <see cref="Margin"/>, and shows that picture until any of them changes. Only what lies inside
/// that area shows. A turned widget (or one under a turned parent) is drawn as usual.
/// </summary>
public sealed class CachedGroup : Component
{
    /// <summary>Reference units around the rectangle that the picture also holds (a button's lip and shadow).</summary>
    public float Margin { get; set; }
}
