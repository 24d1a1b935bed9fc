/*
 * Turns an icon shape and a rectangle into raylib draw calls, with no textures and no state kept
 * between calls. Draw lays out a square, and its cases place points in it as shares from 0 to 1,
 * so one set of numbers serves any size. Strokes go through Chevron, solid corners through
 * Triangle, and Star builds its fan from Triangle as well. Details in the Lens colour come after
 * the body they lie on, since later shapes cover earlier ones. A shape without a case draws
 * nothing.
 */
using System.Numerics;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>Draws the icon shapes with primitives inside a square (the largest that fits the rectangle, centred).</summary>
internal static class IconDrawer
{
    public static void Draw(SpriteShape icon, Rectangle r, Color c)
    {
        // For a 100 by 60 rectangle at (0, 0), s is 60 and o is (20, 0), so P(0.5, 0.5) gives (50,
        // 30), the middle of the rectangle.
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // The floor of 2 pixels takes over below a side of about 17 pixels, where 12 percent would
        // be too thin to read.
        float stroke = MathF.Max(2f, s * 0.12f);
        switch (icon)
        {
            case SpriteShape.ArrowLeft: Chevron(P(0.68f, 0.15f), P(0.3f, 0.5f), P(0.68f, 0.85f), stroke * 1.3f, c); break;
            case SpriteShape.ArrowRight: Chevron(P(0.32f, 0.15f), P(0.7f, 0.5f), P(0.32f, 0.85f), stroke * 1.3f, c); break;
            case SpriteShape.ArrowUp: Chevron(P(0.15f, 0.68f), P(0.5f, 0.3f), P(0.85f, 0.68f), stroke * 1.3f, c); break;
            case SpriteShape.ArrowDown: Chevron(P(0.15f, 0.32f), P(0.5f, 0.7f), P(0.85f, 0.32f), stroke * 1.3f, c); break;
            case SpriteShape.Pause:
                RL.DrawRectangleRounded(new Rectangle(P(0.22f, 0.15f), s * 0.2f, s * 0.7f), 0.4f, 0, c);
                RL.DrawRectangleRounded(new Rectangle(P(0.58f, 0.15f), s * 0.2f, s * 0.7f), 0.4f, 0, c);
                break;
            case SpriteShape.Play: Triangle(P(0.25f, 0.12f), P(0.25f, 0.88f), P(0.88f, 0.5f), c); break;
            case SpriteShape.Camera:
                RL.DrawRectangleRounded(new Rectangle(P(0.06f, 0.28f), s * 0.88f, s * 0.6f), 0.3f, 0, c);
                RL.DrawRectangleRounded(new Rectangle(P(0.32f, 0.16f), s * 0.36f, s * 0.2f), 0.4f, 0, c);
                // The ring starts at 0.13 and the disc ends at 0.08, so a band of the body's
                // colour stays visible between them.
                RL.DrawRing(P(0.5f, 0.58f), s * 0.13f, s * 0.2f, 0f, 360f, 0, Lens(c));
                RL.DrawCircleV(P(0.5f, 0.58f), s * 0.08f, Lens(c));
                break;
            case SpriteShape.Home:
                Triangle(P(0.5f, 0.08f), P(0.06f, 0.5f), P(0.94f, 0.5f), c);
                RL.DrawRectangleRec(new Rectangle(P(0.2f, 0.46f), s * 0.6f, s * 0.44f), c);
                RL.DrawRectangleRec(new Rectangle(P(0.42f, 0.64f), s * 0.16f, s * 0.26f), Lens(c));
                break;
            case SpriteShape.Restart:
                // Angles grow clockwise from +X, so the arc leaves 250 to 320 degrees open at the
                // upper right, where the triangle forms the arrowhead.
                RL.DrawRing(P(0.5f, 0.52f), s * 0.26f, s * 0.26f + stroke, -40f, 250f, 0, c);
                Triangle(P(0.62f, 0.04f), P(0.62f, 0.4f), P(0.9f, 0.22f), c);
                break;
            case SpriteShape.Close:
                RL.DrawLineEx(P(0.2f, 0.2f), P(0.8f, 0.8f), stroke * 1.3f, c);
                RL.DrawLineEx(P(0.8f, 0.2f), P(0.2f, 0.8f), stroke * 1.3f, c);
                break;
            case SpriteShape.Check: Chevron(P(0.14f, 0.52f), P(0.4f, 0.78f), P(0.88f, 0.24f), stroke * 1.3f, c); break;
            case SpriteShape.Lock:
                RL.DrawRing(P(0.5f, 0.42f), s * 0.17f, s * 0.17f + stroke, 180f, 360f, 0, c);
                // P takes shares while stroke is in pixels, hence stroke / s; half of it centres
                // the leg on x = 0.33. The legs overlap both the arc's ends and the body, so no
                // gap shows.
                RL.DrawRectangleRec(new Rectangle(P(0.33f - 0.5f * stroke / s, 0.4f), stroke, s * 0.08f), c);
                RL.DrawRectangleRec(new Rectangle(P(0.67f - 0.5f * stroke / s, 0.4f), stroke, s * 0.08f), c);
                RL.DrawRectangleRounded(new Rectangle(P(0.2f, 0.46f), s * 0.6f, s * 0.44f), 0.25f, 0, c);
                RL.DrawCircleV(P(0.5f, 0.66f), s * 0.06f, Lens(c));
                break;
            case SpriteShape.Gear:
                // Four bars through the centre make the eight teeth.
                for (int i = 0; i < 4; i++)
                    RL.DrawRectanglePro(new Rectangle(P(0.5f, 0.5f), s * 0.2f, s * 0.9f), new Vector2(s * 0.1f, s * 0.45f), i * 45f, c);
                // This disc hides the middle of the bars, leaving teeth from 0.33 to 0.45 of the
                // side.
                RL.DrawCircleV(P(0.5f, 0.5f), s * 0.33f, c);
                RL.DrawCircleV(P(0.5f, 0.5f), s * 0.13f, Lens(c));
                break;
            case SpriteShape.Star: Star(P(0.5f, 0.53f), s * 0.48f, s * 0.2f, c); break;
        }
    }

    // The inner parts of icons: the icon colour, darkened, so icons read on any background.
    private static Color Lens(Color c) => new((byte)(c.R * 0.25f), (byte)(c.G * 0.25f), (byte)(c.B * 0.25f), c.A);

    /// <summary>
    /// The point b is the tip. DrawLineEx ends its lines square, so the circles round both ends and
    /// fill the notch at the bend.
    /// </summary>
    private static void Chevron(Vector2 a, Vector2 b, Vector2 c, float width, Color color)
    {
        RL.DrawLineEx(a, b, width, color);
        RL.DrawLineEx(b, c, width, color);
        RL.DrawCircleV(a, width * 0.5f, color);
        RL.DrawCircleV(b, width * 0.5f, color);
        RL.DrawCircleV(c, width * 0.5f, color);
    }

    /// <summary>A filled triangle in either winding (raylib culls one of them).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a positive cross product means clockwise on screen, as for (0, 0),
        // (1, 0), (0, 1); swapping b and c then gives the order raylib draws.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) RL.DrawTriangle(a, c, b, color);
        else RL.DrawTriangle(a, b, c, color);
    }

    private static void Star(Vector2 centre, float outer, float inner, Color color)
    {
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees start straight up at -90. Even steps run from an outer point to
            // an inner one and odd steps back, so ten triangles make five points and close the
            // outline.
            float a0 = -MathF.PI / 2f + i * MathF.PI / 5f, a1 = a0 + MathF.PI / 5f;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }
}
