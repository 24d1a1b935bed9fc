using System.Numerics;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// The pictures of the UI's cached groups: each group's subtree drawn once into a texture the
/// size of its rectangle, drawn again only when something in it changes (its look, not its
/// place on screen), and shown as one image meanwhile. A picture unused for a while is freed.
/// </summary>
internal sealed class CachedPictures : IDisposable
{
    // A picture whose group has not shown for this many UI frames goes (its screen was left).
    private const int FramesKeptUnused = 600;

    // Frames a changing group must stay the same before its picture is made again.
    private const int SettleFrames = 10;

    // Drawn into the picture, colours blend as usual and coverage adds up as "over" does: the
    // picture ends up with its colours weighed by coverage, and is shown that way.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private sealed class Picture
    {
        public RenderTarget? Gpu;
        public int Renders;
        public int Signature;
        public long LastUsed;
        public long LastChange = long.MinValue / 2;
        public bool Stale;
        public bool Empty; // nothing in the group shows (a see-through button catching taps)
    }

    private readonly Dictionary<CachedGroup, Picture> _pictures = new();
    private readonly List<CachedGroup> _gone = new();
    private long _frame;

    /// <summary>Shows the group whose subtree is <paramref name="nodes"/>[start..end), drawing its picture first when it changed.</summary>
    public void Draw(CachedGroup group, List<UiNode> nodes, int start, int end, UiPainter painter, ScissorStack clip)
    {
        var rt = RectTransform.Of(group.GameObject);
        var rect = rt.ScreenRect;
        float pad = MathF.Max(0f, group.Margin) * rt.UnitScale.Y;
        float x0 = MathF.Floor(rect.X - pad), y0 = MathF.Floor(rect.Y - pad);
        int w = (int)MathF.Ceiling(rect.X + rect.Width + pad - x0), h = (int)MathF.Ceiling(rect.Y + rect.Height + pad - y0);
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || IsTurned(rt))
        {
            for (int i = start; i < end; i++) painter.DrawNode(nodes[i]);
            return;
        }

        var hash = new HashCode();
        var origin = new Vector2(x0, y0);
        for (int i = start; i < end; i++) UiPainter.SignNode(nodes[i], origin, liveTextures: true, ref hash);
        int signature = hash.ToHashCode();

        if (!_pictures.TryGetValue(group, out var picture))
        {
            picture = new Picture();
            _pictures.Add(group, picture);
        }
        else if (picture.Gpu is { } old && (old.Target.Texture.Width != w || old.Target.Texture.Height != h))
        {
            old.Unload();
            picture.Gpu = null;
        }
        if (picture.Gpu is null)
        {
            picture.Gpu = new RenderTarget(w, h, straightCopy: true);
            picture.Stale = true;
        }
        picture.LastUsed = _frame;
        if (picture.Signature != signature)
        {
            // A group that changes frame after frame (a fade, a pressed button's sink) is drawn
            // as itself until it settles: a picture remade every frame only costs more.
            bool busy = _frame - picture.LastChange <= 1;
            picture.Signature = signature;
            picture.LastChange = _frame;
            picture.Stale |= busy;
            if (!busy) Render(picture, nodes, start, end, origin, painter, clip);
        }
        else if (picture.Stale && _frame - picture.LastChange > SettleFrames) Render(picture, nodes, start, end, origin, painter, clip);
        if (picture.Stale)
        {
            for (int i = start; i < end; i++) painter.DrawNode(nodes[i]);
            return;
        }
        if (picture.Empty) return;
        var shown = picture.Gpu.Shown(picture.Renders, _frame);
        var source = new Rectangle(0, 0, w, -h);
        var place = new Rectangle(x0, y0, w, h);
        if (!picture.Gpu.IsTarget(shown))
        {
            // The settled copy blends as plain shapes do: no change of blending, so no extra flush of the batch.
            RL.DrawTexturePro(shown, source, place, Vector2.Zero, 0f, Color.White);
            return;
        }
        // The target holds its colours weighed by their coverage.
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(shown, source, place, Vector2.Zero, 0f, Color.White);
        RL.EndBlendMode();
    }

    private static bool IsTurned(RectTransform rt)
    {
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { } r && MathF.Abs(r.Rotation) > 0.001f) return true;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return false;
    }

    private void Render(Picture picture, List<UiNode> nodes, int start, int end, Vector2 origin, UiPainter painter, ScissorStack clip)
    {
        picture.Stale = false;
        int shapes = painter.Images + painter.TextRuns;
        clip.Suspend();
        RL.BeginTextureMode(picture.Gpu!.Target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        for (int i = start; i < end; i++) painter.DrawNode(nodes[i]);
        Rlgl.PopMatrix();
        RL.EndBlendMode();
        RL.EndTextureMode();
        picture.Renders++;
        picture.Gpu.MarkDrawn(_frame);
        clip.Resume();
        picture.Empty = painter.Images + painter.TextRuns == shapes;
    }

    /// <summary>After each UI frame: frees the pictures of groups gone or long unseen.</summary>
    public void Sweep()
    {
        _frame++;
        foreach (var (group, picture) in _pictures)
            if (group.IsDestroyed || _frame - picture.LastUsed > FramesKeptUnused) _gone.Add(group);
        foreach (var group in _gone)
        {
            _pictures[group].Gpu?.Unload();
            _pictures.Remove(group);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) picture.Gpu?.Unload();
        _pictures.Clear();
    }
}
