/*
 * Draws one image widget into a rectangle, choosing first by how much of it is filled and then by
 * its sprite's shape. Draw sends full images to DrawWhole and radial fills to DrawPie, and cuts
 * bars itself; shapes that cannot shrink as bars are drawn whole under a clip. DrawWhole hands
 * shapes it does not know to IconDrawer. Nothing is kept between calls except raylib's own batch
 * and the clip stack, so Push and Pop must stay paired.
 */
using System.Numerics;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UiImage = Drivetown.Engine.UI.Image;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>Draws image widgets: their sprite shape or texture, whole or filled (bar or pie).</summary>
internal static class ImageDrawer
{
    public static void Draw(UiImage image, Rectangle r, float unit, Color color, UiTexture texture, ScissorStack clip)
    {
        var sprite = image.Sprite ?? Sprite.Rectangle;
        // A fill of 1 or more takes the plain path, so a full bar or pie looks exactly like an
        // unfilled image, including its window and aspect handling.
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            DrawWhole(sprite, image, r, unit, color, texture);
            return;
        }
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawPie(sprite, image, r, fill, color, clip);
            return;
        }

        // Any method that is neither radial nor horizontal counts as vertical, and any origin but
        // 1 as the near end: left or bottom. A 200 pixel wide bar at x = 0 with a fill of 0.25
        // covers 0 to 50, or 150 to 200 from the far end.
        bool horizontal = image.FillMethod == FillMethod.Horizontal;
        bool fromFar = image.FillOrigin == 1; // right for horizontal, top for vertical
        var part = horizontal
            ? new Rectangle(fromFar ? r.X + r.Width * (1f - fill) : r.X, r.Y, r.Width * fill, r.Height)
            : new Rectangle(r.X, fromFar ? r.Y : r.Y + r.Height * (1f - fill), r.Width, r.Height * fill);
        switch (sprite.Shape)
        {
            // Bars shrink as shapes, so a rounded bar keeps its rounded ends.
            case SpriteShape.Rectangle: RL.DrawRectangleRec(part, color); break;
            case SpriteShape.RoundedRectangle: Rounded(part, sprite.CornerRadius * unit, color); break;
            case SpriteShape.Texture:
                var t = texture;
                // The source is cut by the same shares as the bar, so filling uncovers the picture
                // instead of squeezing it. A quarter from the right of a 64 pixel wide texture
                // reads from 48, 16 wide.
                float u0 = (part.X - r.X) / r.Width, v0 = (part.Y - r.Y) / r.Height;
                var source = new Rectangle(u0 * t.Width, v0 * t.Height, part.Width / r.Width * t.Width, part.Height / r.Height * t.Height);
                DrawTexture(t, source, part, color);
                break;
            default:
                // The shape keeps its full geometry and only the filled part shows through the
                // clip, so a circle is cut by a straight edge rather than shrunk.
                clip.Push(part.X, part.Y, part.Width, part.Height);
                DrawWhole(sprite, image, r, unit, color, texture);
                clip.Pop();
                break;
        }
    }

    private static void DrawWhole(Sprite sprite, UiImage image, Rectangle r, float unit, Color color, UiTexture texture)
    {
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle: RL.DrawRectangleRec(r, color); break;
            case SpriteShape.RoundedRectangle: Rounded(r, sprite.CornerRadius * unit, color); break;
            case SpriteShape.Circle: RL.DrawCircleV(Center(r), MathF.Min(r.Width, r.Height) * 0.5f, color); break;
            case SpriteShape.Ring:
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                // Thickness is a share of the outer radius: 0.2 on a radius of 50 leaves a hole of
                // radius 40, and 1 gives a full disc.
                RL.DrawRing(Center(r), outer * (1f - sprite.Thickness), outer, 0f, 360f, 0, color);
                break;
            // This case must stay above the plain texture case, which would otherwise match first.
            case SpriteShape.Texture when image.Window is { } window:
                DrawWindow(texture, window, r, color);
                break;
            case SpriteShape.Texture:
                var t = texture;
                DrawTexture(t, new Rectangle(0f, 0f, t.Width, t.Height), image.PreserveAspect ? Fit(r, t.Width, t.Height) : r, color);
                break;
            case SpriteShape.SaturationValue: SaturationValue(r, color); break;
            case SpriteShape.HueBar: HueBar(r, color.A); break;
            default: IconDrawer.Draw(sprite.Shape, r, color); break;
        }
    }

    // Strips of horizontal gradients: exact across, close enough down at this many strips.
    private const int SaturationStrips = 48;

    /// <summary>
    /// Saturation grows from left to right, grey to the given hue, and brightness falls from top to
    /// bottom. The hue is expected at full brightness, because the strips only scale it down.
    /// </summary>
    private static void SaturationValue(Rectangle r, Color hue)
    {
        int x = (int)MathF.Round(r.X), w = (int)MathF.Round(r.Width);
        for (int i = 0; i < SaturationStrips; i++)
        {
            // Each strip's lower edge is computed just as the next one's upper edge, so rounding
            // leaves neither gaps nor overlaps; in a rectangle under 48 pixels high some strips
            // are simply empty.
            int y0 = (int)MathF.Round(r.Y + r.Height * i / SaturationStrips), y1 = (int)MathF.Round(r.Y + r.Height * (i + 1) / SaturationStrips);
            // The brightness is taken at the strip's middle, so the top strip has grey 252 and the
            // bottom one 2, not 255 and 0.
            float v = 1f - (i + 0.5f) / SaturationStrips;
            byte grey = (byte)(255f * v);
            var left = new Color(grey, grey, grey, hue.A);
            var right = new Color((byte)(hue.R * v), (byte)(hue.G * v), (byte)(hue.B * v), hue.A);
            RL.DrawRectangleGradientH(x, y0, w, y1 - y0, left, right);
        }
    }

    /// <summary>
    /// Neighbouring entries differ in one channel only, so a linear gradient between them passes
    /// through the pure hues. Red stands at both ends, giving the six bands their seven edges.
    /// </summary>
    private static readonly Color[] s_hues =
    {
        new(255, 0, 0, 255), new(255, 255, 0, 255), new(0, 255, 0, 255), new(0, 255, 255, 255),
        new(0, 0, 255, 255), new(255, 0, 255, 255), new(255, 0, 0, 255),
    };

    private static void HueBar(Rectangle r, byte alpha)
    {
        int x = (int)MathF.Round(r.X), w = (int)MathF.Round(r.Width);
        for (int i = 0; i < 6; i++)
        {
            int y0 = (int)MathF.Round(r.Y + r.Height * i / 6f), y1 = (int)MathF.Round(r.Y + r.Height * (i + 1) / 6f);
            var top = s_hues[i] with { A = alpha };
            var bottom = s_hues[i + 1] with { A = alpha };
            RL.DrawRectangleGradientV(x, y0, w, y1 - y0, top, bottom);
        }
    }

    private static void DrawPie(Sprite sprite, UiImage image, Rectangle r, float fill, Color color, ScissorStack clip)
    {
        // Angles in raylib grow clockwise on screen from +X; origin 0 is the top.
        float start = -90f + 90f * (image.FillOrigin & 3);
        float sweep = 360f * fill;
        // The smaller angle comes first in both directions. From the top with a fill of 0.25,
        // clockwise gives -90 to 0, the upper right quarter, and the other way gives -180 to -90,
        // the upper left.
        float a0 = image.FillClockwise ? start : start - sweep, a1 = image.FillClockwise ? start + sweep : start;
        var c = Center(r);
        switch (sprite.Shape)
        {
            case SpriteShape.Circle: RL.DrawCircleSector(c, MathF.Min(r.Width, r.Height) * 0.5f, a0, a1, 0, color); break;
            case SpriteShape.Ring:
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                RL.DrawRing(c, outer * (1f - sprite.Thickness), outer, a0, a1, 0, color);
                break;
            default:
                // Other shapes: a pie large enough to cover the rectangle, cut to the rectangle.
                // Their own outline is lost, which suits the square and round shapes used as clocks.
                clip.Push(r.X, r.Y, r.Width, r.Height);
                // Half the diagonal reaches the corners, and one more pixel gives a margin: a 60
                // by 80 rectangle gets a radius of 51.
                RL.DrawCircleSector(c, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f + 1f, a0, a1, 0, color);
                clip.Pop();
                break;
        }
    }

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side, not a radius in pixels. A radius
    /// of 8 on 100 by 40 becomes 0.4, and one of 30 is clamped to 1, giving half-round ends. Empty
    /// rectangles return before the division.
    /// </summary>
    public static void Rounded(Rectangle r, float radius, Color color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (shorter <= 0f) return;
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        if (roundness <= 0.001f) RL.DrawRectangleRec(r, color);
        else RL.DrawRectangleRounded(r, roundness, 0, color);
    }

    private static void DrawTexture(UiTexture t, Rectangle source, Rectangle dest, Color color)
    {
        if (t.Id == 0 || t.Width <= 0 || t.Height <= 0) return;
        var texture = new Texture2D { Id = t.Id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Render targets store rows bottom-up: read them with a negative height from the flipped row.
        if (t.FlipY) source = new Rectangle(source.X, t.Height - source.Y, source.Width, -source.Height);
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>A turned window of the texture as a textured fan: a quad, or a circle of many segments.</summary>
    private static void DrawWindow(UiTexture t, TextureWindow w, Rectangle r, Color color)
    {
        if (t.Id == 0) return;
        int segments = w.Round ? 64 : 4;
        var centre = Center(r);
        float cos = MathF.Cos(w.Rotation), sin = MathF.Sin(w.Rotation);
        // Room for all the fan's vertices, 12 or 192, is made before Begin, so the batch need not
        // be flushed halfway through the shape.
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: a change of draw mode starts a draw call on the plain white texture.
        Rlgl.SetTexture(t.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            var a = Corner(i);
            // The remainder joins the last corner back to the first and closes the outline.
            var b = Corner((i + 1) % segments);
            // raylib culls triangles that are not counter-clockwise on screen.
            if ((a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X) > 0f) (a, b) = (b, a);
            Emit(centre);
            Emit(a);
            Emit(b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Corner(int i)
        {
            if (!w.Round)
                return i switch { 0 => new(r.X, r.Y), 1 => new(r.X + r.Width, r.Y), 2 => new(r.X + r.Width, r.Y + r.Height), _ => new(r.X, r.Y + r.Height) };
            float angle = i * MathF.Tau / segments;
            return centre + new Vector2(MathF.Cos(angle) * r.Width, MathF.Sin(angle) * r.Height) * 0.5f;
        }

        void Emit(Vector2 p)
        {
            // Screen offset from the centre, as a share of the rectangle, turned into the texture.
            float sx = (p.X - centre.X) / r.Width, sy = (p.Y - centre.Y) / r.Height;
            // Size and Center are shares of the texture and Rotation is in radians. Unturned, with
            // a centre of 0.5 and a size of 0.2, the left edge has sx = -0.5 and reads u = 0.4.
            // Turning the coordinates rather than the vertices keeps the outline still while the
            // picture rotates inside it.
            float u = w.Center.X + (sx * cos - sy * sin) * w.Size.X;
            float v = w.Center.Y + (sx * sin + sy * cos) * w.Size.Y;
            Rlgl.TexCoord2f(u, t.FlipY ? 1f - v : v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static Rectangle Fit(Rectangle r, float w, float h)
    {
        // The smaller scale makes both sides fit, and the spare room is split evenly: a 50 by 50
        // texture in 200 by 100 becomes 100 by 100, moved 50 to the right. A texture without size
        // gives useless numbers here, but DrawTexture returns before using them.
        float k = MathF.Min(r.Width / w, r.Height / h);
        return new Rectangle(r.X + (r.Width - w * k) * 0.5f, r.Y + (r.Height - h * k) * 0.5f, w * k, h * k);
    }

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
