namespace Drivetown.Engine.UI;

/// <summary>How a canvas turns its reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference layout stays on screen.</summary>
    ShrinkToFit,

    /// <summary>Blends the width ratio (0) and the height ratio (1) by <see cref="Canvas.MatchWidthOrHeight"/>, geometrically.</summary>
    MatchWidthOrHeight,

    /// <summary>One window pixel per reference unit.</summary>
    ConstantPixelSize,
}
