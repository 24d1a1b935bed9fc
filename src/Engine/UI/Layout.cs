using System.Numerics;

namespace Drivetown.Engine.UI;

/// <summary>
/// Places for widgets set out in a row, a column or a grid, centred on a point of the parent
/// (its centre unless another anchor is given). Sizes and spacing are in reference units.
/// </summary>
public static class Layout
{
    /// <summary>Item <paramref name="index"/> of <paramref name="count"/> side by side, the row centred on the anchor point.</summary>
    public static Place Row(int index, int count, float width, float height, float spacing, Anchor anchor = Anchor.Center, float x = 0f, float y = 0f) =>
        Grid(index, count, 1, width, height, spacing, 0f, anchor, x, y);

    /// <summary>Item <paramref name="index"/> of <paramref name="count"/> one under another, the column centred on the anchor point.</summary>
    public static Place Column(int index, int count, float width, float height, float spacing, Anchor anchor = Anchor.Center, float x = 0f, float y = 0f) =>
        Grid(index, 1, count, width, height, 0f, spacing, anchor, x, y);

    /// <summary>
    /// Cell <paramref name="index"/> of a grid <paramref name="columns"/> wide and <paramref name="rows"/>
    /// high, filled row by row from the top-left, the whole grid centred on the anchor point.
    /// </summary>
    public static Place Grid(int index, int columns, int rows, float width, float height, float spacingX, float spacingY,
        Anchor anchor = Anchor.Center, float x = 0f, float y = 0f)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        int column = index % columns, row = index / columns;
        float totalWidth = columns * width + (columns - 1) * spacingX;
        float totalHeight = rows * height + (rows - 1) * spacingY;
        var point = anchor.ToPoint();
        // Offsets of the cell's centre from the anchor point, with the grid centred on it.
        float cx = -totalWidth * 0.5f + column * (width + spacingX) + width * 0.5f;
        float cy = -totalHeight * 0.5f + row * (height + spacingY) + height * 0.5f;
        return new Place(point, point, new Vector2(0.5f, 0.5f), new Vector2(x + cx, y + cy), new Vector2(width, height));
    }
}
