using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Marks a widget whose object and children change seldom (an illustration of many shapes): the
/// window draws them once into a picture of the widget's rectangle and shows that picture until
/// any of them changes. Only what lies inside the widget's own rectangle shows; give it an opaque
/// image filling that rectangle, as see-through edges come out darker in the picture.
/// </summary>
public sealed class CachedGroup : Component
{
}
