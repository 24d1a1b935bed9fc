using System.Numerics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using CoreColor = Drivetown.Engine.Core.Color;
using UiImage = Drivetown.Engine.UI.Image;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// Draws every active canvas, in the UI system's order (sort order, then hierarchy), each in
/// hierarchy order: images with their sprites and fills, and text with the TrueType fonts.
/// Interactive widgets show hover and press on their target graphic; push buttons stand on a
/// darker lip that they sink into while pressed; non-interactable widgets and their children are
/// drawn greyed. Register it with the window host as an overlay pass.
/// </summary>
public sealed class UiPainter : IOverlayPass
{
    private const float LipUnits = 7f;
    private const float ShadowUnits = 2.5f;

    private readonly FontSet _fonts = new();
    private readonly List<UiNode> _nodes = new();
    private readonly ScissorStack _clip = new();
    private readonly List<int> _maskDepths = new();
    private readonly List<RectTransform> _turns = new();
    private readonly CachedPictures _pictures = new();

    /// <summary>Finds the GPU copy of a render texture (set by the window host's renderer); without it such sprites draw nothing.</summary>
    public Func<RenderTexture, UiTexture>? ResolveRenderTexture { get; set; }

    /// <summary>What the last frame drew: lines of text (shadows included), their glyphs, and image widgets.</summary>
    public int TextRuns { get; private set; }
    public int Glyphs { get; private set; }
    public int Images { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        _fonts.Load();
        TextRuns = Glyphs = Images = 0;
        var canvases = UiSystem.Current.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].IsActiveAndEnabled) continue;
            UiTree.Collect(canvases[c], _nodes);
            for (int n = 0; n < _nodes.Count; n++)
            {
                var node = _nodes[n];
                // Masks end where their subtree ends: at the next object no deeper than the mask.
                while (_maskDepths.Count > 0 && _maskDepths[^1] >= node.Depth)
                {
                    _maskDepths.RemoveAt(_maskDepths.Count - 1);
                    _clip.Pop();
                }
                if (node.Object.GetComponent<CachedGroup>() is { Enabled: true } group)
                {
                    int end = SubtreeEnd(n);
                    _pictures.Draw(group, _nodes, n, end, this, _clip);
                    n = end - 1;
                    continue;
                }
                DrawNode(node);
                if (node.Object.GetComponent<RectMask>() is { Enabled: true })
                {
                    var r = RectTransform.Of(node.Object).ScreenRect;
                    _clip.Push(r.X, r.Y, r.Width, r.Height);
                    _maskDepths.Add(node.Depth);
                }
            }
            _maskDepths.Clear();
            _clip.Clear();
            DrawFocus(canvases[c]);
        }
        _pictures.Sweep();
    }

    /// <summary>Draws the node's own graphics (not its children).</summary>
    internal void DrawNode(UiNode node)
    {
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) DrawTurned(g, node.Dimmed);
    }

    /// <summary>The index just past the subtree that starts at <paramref name="start"/> in the collected nodes.</summary>
    private int SubtreeEnd(int start)
    {
        int depth = _nodes[start].Depth, end = start + 1;
        while (end < _nodes.Count && _nodes[end].Depth > depth) end++;
        return end;
    }

    /// <summary>
    /// Adds everything that decides this pass's picture to <paramref name="hash"/>: the same
    /// picture always gives the same value, so the host can leave a still screen as it is.
    /// </summary>
    public void Sign(ref HashCode hash)
    {
        var ui = UiSystem.Current;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].IsActiveAndEnabled) continue;
            UiTree.Collect(canvases[c], _nodes);
            hash.Add(_nodes.Count);
            foreach (var node in _nodes) SignNode(node, Vector2.Zero, liveTextures: false, ref hash);
        }
        hash.Add(ui.ShowFocus ? ui.Selected : null);
    }

    /// <summary>
    /// Adds what decides how one node draws to <paramref name="hash"/>, its place taken from
    /// <paramref name="origin"/>; with <paramref name="liveTextures"/>, also each render texture's
    /// latest picture (whose content changes with every render of its camera).
    /// </summary>
    internal static void SignNode(UiNode node, Vector2 origin, bool liveTextures, ref HashCode hash)
    {
        var rt = node.Object.GetComponent<RectTransform>();
        if (rt != null)
        {
            var r = rt.ScreenRect;
            hash.Add(new UiRect(r.X - origin.X, r.Y - origin.Y, r.Width, r.Height));
            hash.Add(rt.Rotation);
        }
        hash.Add(node.Dimmed);
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsActiveAndEnabled: true } g:
                    SignGraphic(g, ref hash);
                    if (liveTextures && g is UiImage { Sprite.RenderTarget: { } target }) hash.Add(target.RenderCount);
                    break;
                case RectMask m:
                    hash.Add(m.Enabled);
                    break;
                case CachedGroup group:
                    hash.Add(group.Enabled);
                    break;
            }
        }
    }

    private static void SignGraphic(Graphic g, ref HashCode hash)
    {
        hash.Add(g);
        hash.Add(g.Color);
        hash.Add(OwnerOf(g)?.State ?? SelectionState.Normal);
        switch (g)
        {
            case UiImage image:
                hash.Add(image.Sprite);
                hash.Add(image.Sprite?.Texture);
                hash.Add(image.Type);
                hash.Add(image.FillAmount);
                hash.Add(image.FillMethod);
                hash.Add(image.FillOrigin);
                hash.Add(image.FillClockwise);
                hash.Add(image.Shadow);
                hash.Add(image.PreserveAspect);
                hash.Add(image.Window);
                break;
            case Text text:
                hash.Add(text.Value);
                hash.Add(text.LayoutVersion);
                hash.Add(text.Alignment);
                hash.Add(text.Shadow);
                break;
        }
    }

    /// <summary>A bright rounded ring round the focused widget, over its canvas, while the keys or the gamepad are in use.</summary>
    private static void DrawFocus(Canvas canvas)
    {
        var ui = UiSystem.Current;
        if (!ui.ShowFocus || ui.Selected is not { } selected || selected.RectTransform.Canvas != canvas) return;
        var r = selected.RectTransform.ScreenRect;
        float unit = selected.RectTransform.UnitScale.Y;
        float pad = 6f * unit, thickness = MathF.Max(2f, 5f * unit);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f);
        float roundness = Math.Clamp((UiTheme.ButtonRadius + 6f) * unit * 2f / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        RL.DrawRectangleRoundedLinesEx(ring, roundness, 0, thickness, RayColor.From(UiTheme.Text));
    }

    /// <summary>Draws the graphic turned by its own and its parents' rotations, each about its pivot.</summary>
    private void DrawTurned(Graphic g, bool dimmed)
    {
        _turns.Clear();
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null && MathF.Abs(rt.Rotation) > 0.001f) _turns.Add(rt);
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        if (_turns.Count == 0)
        {
            DrawGraphic(g, dimmed);
            return;
        }
        Rlgl.PushMatrix();
        for (int i = _turns.Count - 1; i >= 0; i--)
        {
            var rt = _turns[i];
            var r = rt.ScreenRect;
            float px = r.X + r.Width * rt.Pivot.X, py = r.Y + r.Height * rt.Pivot.Y;
            Rlgl.Translatef(px, py, 0f);
            Rlgl.Rotatef(rt.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-px, -py, 0f);
        }
        DrawGraphic(g, dimmed);
        Rlgl.PopMatrix();
    }

    public void Unload()
    {
        _fonts.Unload();
        _pictures.Dispose();
    }

    private void DrawGraphic(Graphic g, bool dimmed)
    {
        var rt = g.RectTransform;
        var sr = rt.ScreenRect;
        if (!(sr.Width > 0f && sr.Height > 0f)) return; // also refuses NaN sizes
        var rect = new Rectangle(sr.X, sr.Y, sr.Width, sr.Height);
        float unit = rt.UnitScale.Y;
        var owner = OwnerOf(g);
        var colour = Tint(g.Color, owner?.State ?? SelectionState.Normal, dimmed);
        if (colour.A <= 0.002f) return;

        switch (g)
        {
            case UiImage image:
                Images++;
                if (owner is Button && image.Sprite?.Shape == SpriteShape.RoundedRectangle && image.Color.A > 0.6f)
                    DrawButtonBody(image, rect, unit, colour, owner.State == SelectionState.Pressed);
                else
                {
                    if (image.Shadow) DrawShadow(image, rect, unit, colour.A);
                    ImageDrawer.Draw(image, rect, unit, RayColor.From(colour), TextureOf(image.Sprite), _clip);
                }
                break;
            case Text text:
                DrawText(text, rect, unit, colour, owner is Button { State: SelectionState.Pressed } ? LipUnits * 0.6f * unit : 0f);
                break;
        }
    }

    private UiTexture TextureOf(Sprite? sprite)
    {
        if (sprite is not { Shape: SpriteShape.Texture }) return default;
        if (sprite.RenderTarget == null) return sprite.Texture;
        return ResolveRenderTexture?.Invoke(sprite.RenderTarget) ?? default;
    }

    /// <summary>The interactive widget whose target graphic this is, or that owns the graphic's object, or null.</summary>
    private static Selectable? OwnerOf(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s.TargetGraphic == g ? s : null;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static CoreColor Tint(CoreColor c, SelectionState state, bool dimmed)
    {
        if (dimmed)
        {
            float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.6f;
            return new CoreColor(float.Lerp(c.R * 0.55f, grey, 0.6f), float.Lerp(c.G * 0.55f, grey, 0.6f), float.Lerp(c.B * 0.55f, grey, 0.6f), c.A * 0.7f);
        }
        return state switch
        {
            SelectionState.Highlighted => new CoreColor(MathF.Min(1f, c.R * 1.12f + 0.04f), MathF.Min(1f, c.G * 1.12f + 0.04f), MathF.Min(1f, c.B * 1.12f + 0.04f), c.A),
            SelectionState.Pressed => new CoreColor(c.R * 0.82f, c.G * 0.82f, c.B * 0.82f, c.A),
            _ => c,
        };
    }

    /// <summary>Two soft, offset layers of dark under the shape: a cheap drop shadow.</summary>
    private static void DrawShadow(UiImage image, Rectangle r, float unit, float alpha)
    {
        float radius = (image.Sprite?.Shape == SpriteShape.RoundedRectangle ? image.Sprite.CornerRadius : 0f) * unit;
        for (int i = 1; i <= 2; i++)
        {
            float grow = i * 3f * unit, drop = (4f + i * 3f) * unit;
            var layer = new Rectangle(r.X - grow, r.Y - grow + drop, r.Width + grow * 2f, r.Height + grow * 2f);
            ImageDrawer.Rounded(layer, radius + grow, RayColor.From(new CoreColor(0f, 0f, 0f, 0.11f * alpha)));
        }
    }

    private static void DrawButtonBody(UiImage image, Rectangle r, float unit, CoreColor colour, bool pressed)
    {
        float lip = LipUnits * unit;
        float radius = image.Sprite!.CornerRadius * unit;
        var lipColour = new CoreColor(colour.R * 0.58f, colour.G * 0.5f, colour.B * 0.5f, colour.A);
        // The lip sits under the lower edge; pressing sinks the face into it.
        float sink = pressed ? lip * 0.6f : 0f;
        ImageDrawer.Rounded(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, RayColor.From(lipColour));
        ImageDrawer.Rounded(new Rectangle(r.X, r.Y + sink, r.Width, r.Height), radius, RayColor.From(colour));
        // A soft highlight across the upper half gives the face some depth.
        var shine = new Rectangle(r.X + radius * 0.5f, r.Y + sink + r.Height * 0.08f, r.Width - radius, r.Height * 0.34f);
        ImageDrawer.Rounded(shine, radius * 0.7f, RayColor.From(new CoreColor(1f, 1f, 1f, 0.13f * colour.A)));
    }

    private unsafe void DrawText(Text text, Rectangle r, float unit, CoreColor colour, float offsetY)
    {
        if (text.Value.Length == 0) return;
        float pixelSize = MathF.Max(4f, text.FontSize * unit);
        var layout = TextLayout.For(text, _fonts, pixelSize, r.Width);
        float total = layout.TotalHeight;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) * 0.5f, _ => r.Y + r.Height - total } + offsetY;
        // Glyph boxes carry space above the capitals; nudge down so text looks centred.
        y += pixelSize * 0.04f;
        var fill = RayColor.From(colour);
        var shadow = RayColor.From(new CoreColor(0f, 0f, 0f, 0.55f * colour.A));
        float shadowOffset = MathF.Max(1f, ShadowUnits * unit);
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i);
            float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.X + r.Width - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * layout.LineHeight));
            int runs = text.Shadow ? 2 : 1;
            // A text typing itself in draws the part of each final line it has reached so far.
            int length = layout.ShownLength(i, text.Value.Length);
            if (length == 0) continue;
            TextRuns += runs;
            Glyphs += runs * length;
            var bytes = layout.Line(i);
            byte cut = bytes[length];
            bytes[length] = 0;
            fixed (byte* line = bytes)
            {
                if (text.Shadow) RL.DrawTextEx(layout.Font, (sbyte*)line, at + new Vector2(shadowOffset), pixelSize, layout.Spacing, shadow);
                RL.DrawTextEx(layout.Font, (sbyte*)line, at, pixelSize, layout.Spacing, fill);
            }
            bytes[length] = cut;
        }
    }
}
