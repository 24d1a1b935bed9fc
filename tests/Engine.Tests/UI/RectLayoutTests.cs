/*
 * Checks how anchors, pivots, parent transforms and canvas scale turn placements into screen
 * rectangles. Expected pixels are worked out by hand from canvas units and compared with
 * ScreenRect through AssertRect. The origin is the top-left corner with y growing downwards, and
 * the canvas scale is the smaller of width / 1920 and height / 1080.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

public class RectLayoutTests
{
    // Window size, then the expected screen rectangle of a 300 x 100 widget pinned 40 units in from
    // the top-right corner, and of a stretched panel inset by 100 units with a child centred in it.
    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(1280, 1080, 2f / 3f)] // narrower than the reference: the width ratio is the smaller
    [InlineData(3840, 1080, 1.0f)]    // wider: the height ratio is the smaller
    public void ScreenRects_FollowAnchorsAndCanvasScale(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);

        var corner = Ui.Rect(ui.Root, "corner", Place.At(Anchor.TopRight, -40f, 40f, 300f, 100f));
        // The top-right corner of the widget is the pinned point, so its left edge is 40 + 300 =
        // 340 units in from the right. At 1280 x 720 that is 1280 - 226.67 = 1053.33 pixels.
        AssertRect(new UiRect(width - 340f * scale, 40f * scale, 300f * scale, 100f * scale), corner.ScreenRect);

        var panel = Ui.Rect(ui.Root, "panel", Place.Fill(100f));
        AssertRect(new UiRect(100f * scale, 100f * scale, width - 200f * scale, height - 200f * scale), panel.ScreenRect);

        var inner = Ui.Rect(panel.Transform, "inner", Place.Center(200f, 50f, 10f, -20f));
        // The child's offset is in canvas units, so it is scaled before being added to the
        // parent's centre in pixels.
        var c = panel.ScreenRect.Center + new Vector2(10f, -20f) * scale;
        AssertRect(new UiRect(c.X - 100f * scale, c.Y - 25f * scale, 200f * scale, 50f * scale), inner.ScreenRect);
        // Size stays in canvas units: at 1280 x 720 the canvas is 1920 x 1080 units, which leaves
        // 1720 x 880 after the insets.
        Assert.Equal(new Vector2(width / scale - 200f, height / scale - 200f), panel.Size);
    }

    [Fact]
    public void CachedRect_FollowsWindowResizeMovesAndParentScale()
    {
        using var ui = new UiFixture();
        var panel = Ui.Rect(ui.Root, "panel", Place.At(Anchor.TopLeft, 100f, 100f, 400f, 200f) with { Pivot = Vector2.Zero });
        var child = Ui.Rect(panel.Transform, "child", Place.At(Anchor.TopLeft, 10f, 10f, 50f, 50f) with { Pivot = Vector2.Zero });
        AssertRect(new UiRect(110f, 110f, 50f, 50f), child.ScreenRect);

        panel.AnchoredPosition = new Vector2(200f, 100f);
        // Only the parent moved, so the child's cached rectangle has to be refreshed through its
        // ancestor: 200 + 10 = 210.
        AssertRect(new UiRect(210f, 110f, 50f, 50f), child.ScreenRect);

        // The local position is the anchored position.
        panel.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        AssertRect(new UiRect(10f, 10f, 50f, 50f), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The parent's scale doubles both the child's offset, 10 to 20, and its size, 50 to 100.
        AssertRect(new UiRect(20f, 20f, 100f, 100f), child.ScreenRect);

        ui.Host.ScreenWidth = 960;
        ui.Host.ScreenHeight = 540;
        ui.Host.RunFrame();
        // Half the window gives a canvas scale of 0.5, which cancels the parent's scale of 2.
        AssertRect(new UiRect(10f, 10f, 50f, 50f), child.ScreenRect);
    }

    [Fact]
    public void Layout_SetsRowsAndGridsOutCentredOnTheAnchor()
    {
        using var ui = new UiFixture();
        var row = Enumerable.Range(0, 3).Select(i => Ui.Rect(ui.Root, $"r{i}", Layout.Row(i, 3, 200f, 100f, 20f))).ToList();
        // Three cells of 200 with two gaps of 20 make 640, so the row starts 320 left of the
        // centre and advances by 220.
        Assert.Equal(new[] { 960f - 320f, 960f - 100f, 960f + 120f }, row.Select(r => r.ScreenRect.X));
        Assert.All(row, r => Assert.Equal(490f, r.ScreenRect.Y, 3));

        // Ten level buttons, five a row, centred under the top edge.
        var grid = Enumerable.Range(0, 10).Select(i => Ui.Rect(ui.Root, $"g{i}", Layout.Grid(i, 5, 2, 100f, 100f, 10f, 10f, Anchor.Top, 0f, 200f))).ToList();
        // Five columns take 5 x 100 + 4 x 10 = 540 and two rows take 210, so the first cell starts
        // 270 left of and 105 above the grid's centre at (960, 200).
        AssertRect(new UiRect(960f - 270f, 200f - 105f, 100f, 100f), grid[0].ScreenRect);
        AssertRect(new UiRect(960f + 170f, 200f + 5f, 100f, 100f), grid[9].ScreenRect);
        var column = Ui.Rect(ui.Root, "c1", Layout.Column(1, 2, 300f, 80f, 40f, Anchor.Left, 200f));
        // Two cells of 80 with a gap of 40 take 200, so the second starts at 540 - 100 + 120 =
        // 560.
        AssertRect(new UiRect(200f - 150f, 540f + 20f, 300f, 80f), column.ScreenRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compares to two decimals, because scales such as 2/3 leave rounding errors in the
        // pixels.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
