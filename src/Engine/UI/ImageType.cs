namespace Drivetown.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite over the whole rectangle.</summary>
    Simple,

    /// <summary>Only a share of the sprite, <see cref="Image.FillAmount"/>, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Grows from the left edge (or the right with <see cref="Image.FillOrigin"/> 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical,

    /// <summary>A pie growing from the top (origin 0), right (1), bottom (2) or left (3), clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360,
}
