using System.Numerics;

namespace Drivetown.Engine.UI;

/// <summary>The nine points of a parent rectangle a widget can be pinned to.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public static class AnchorPoints
{
    /// <summary>The anchor as a normalised point of the parent rectangle: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 ToPoint(this Anchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);
}
