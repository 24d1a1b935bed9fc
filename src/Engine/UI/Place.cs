using System.Numerics;

namespace Drivetown.Engine.UI;

/// <summary>
/// Where a widget sits in its parent, in the terms of <see cref="RectTransform"/>: anchors,
/// pivot, anchored position and size delta (all in canvas reference units, Y down). The factories
/// cover the usual cases so that scene builders stay short.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Pinned to one point of the parent, with a fixed size; <paramref name="x"/>, <paramref name="y"/> move it from there (Y down).</summary>
    public static Place At(Anchor anchor, float x, float y, float width, float height)
    {
        var p = anchor.ToPoint();
        return new Place(p, p, p, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A fixed size in the middle of the parent.</summary>
    public static Place Center(float width, float height, float x = 0f, float y = 0f) => At(Anchor.Center, x, y, width, height);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public static Place Fill(float inset = 0f) => Fill(inset, inset, inset, inset);

    public static Place Fill(float left, float top, float right, float bottom) =>
        Stretch(Vector2.Zero, Vector2.One, new Vector2(left, top), new Vector2(right, bottom));

    /// <summary>Stretched between two normalised parent points, inset by <paramref name="insetMin"/> (left, top) and <paramref name="insetMax"/> (right, bottom).</summary>
    public static Place Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 insetMin, Vector2 insetMax)
    {
        // With a centred pivot: left/top edge = anchor + position - size delta / 2, right/bottom = anchor + position + size delta / 2.
        return new Place(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), (insetMin - insetMax) * 0.5f, -(insetMin + insetMax));
    }

    /// <summary>A strip along the top of the parent, full width, <paramref name="height"/> tall.</summary>
    public static Place TopStrip(float height, float y = 0f) =>
        new(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>A strip along the bottom of the parent, full width, <paramref name="height"/> tall.</summary>
    public static Place BottomStrip(float height, float y = 0f) =>
        new(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0f, height));
}
