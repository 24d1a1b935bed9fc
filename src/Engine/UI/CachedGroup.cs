using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Marks a widget whose object and children change seldom (an illustration of many shapes): the
/// window draws them once into a picture of the widget's rectangle and shows that picture until
/// any of them changes. Only what lies inside the rectangle shows. A turned widget (or one under
/// a turned parent), and one that changes frame after frame, is drawn as usual.
/// </summary>
public sealed class CachedGroup : Component
{
}
