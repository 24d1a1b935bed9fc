using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>
/// Clips its object's children to its rectangle, for drawing and for the pointer (a map that
/// scrolls inside a frame, a list longer than its panel). Rotation is not applied to the clip.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Whether the point (window pixels) is inside every enabled mask above <paramref name="obj"/>.</summary>
    public static bool IsVisible(GameObject obj, System.Numerics.Vector2 point)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } mask && !RectTransform.Of(mask.GameObject).ScreenRect.Contains(point)) return false;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
