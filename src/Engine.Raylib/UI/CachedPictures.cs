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

    // Drawn into the picture, colours blend as usual and coverage adds up as "over" does: the
    // picture ends up with its colours weighed by coverage, and is shown that way.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private sealed class Picture
    {
        public RenderTexture2D Target;
        public int Signature;
        public long LastUsed;
    }

    private readonly Dictionary<CachedGroup, Picture> _pictures = new();
    private readonly List<CachedGroup> _gone = new();
    private long _frame;

    /// <summary>Shows the group whose subtree is <paramref name="nodes"/>[start..end), drawing its picture first when it changed.</summary>
    public void Draw(CachedGroup group, List<UiNode> nodes, int start, int end, UiPainter painter, ScissorStack clip)
    {
        var rt = RectTransform.Of(group.GameObject);
        var rect = rt.ScreenRect;
        float margin = group.Margin * rt.UnitScale.Y;
        float x0 = MathF.Floor(rect.X - margin), y0 = MathF.Floor(rect.Y - margin);
        int w = (int)MathF.Ceiling(rect.X + rect.Width + margin - x0), h = (int)MathF.Ceiling(rect.Y + rect.Height + margin - y0);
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
        else if (picture.Target.Texture.Width != w || picture.Target.Texture.Height != h)
        {
            RL.UnloadRenderTexture(picture.Target);
            picture.Target = default;
        }
        if (picture.Target.Id == 0)
        {
            picture.Target = RL.LoadRenderTexture(w, h);
            picture.Signature = ~signature;
        }
        if (picture.Signature != signature)
        {
            Render(picture.Target, nodes, start, end, origin, painter, clip);
            picture.Signature = signature;
        }
        picture.LastUsed = _frame;
        // The picture holds its colours already weighed by their coverage.
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(picture.Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x0, y0, w, h), Vector2.Zero, 0f, Color.White);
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

    private static void Render(RenderTexture2D target, List<UiNode> nodes, int start, int end, Vector2 origin, UiPainter painter, ScissorStack clip)
    {
        clip.Suspend();
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        for (int i = start; i < end; i++) painter.DrawNode(nodes[i]);
        Rlgl.PopMatrix();
        RL.EndBlendMode();
        RL.EndTextureMode();
        clip.Resume();
    }

    /// <summary>After each UI frame: frees the pictures of groups gone or long unseen.</summary>
    public void Sweep()
    {
        _frame++;
        foreach (var (group, picture) in _pictures)
            if (group.IsDestroyed || _frame - picture.LastUsed > FramesKeptUnused) _gone.Add(group);
        foreach (var group in _gone)
        {
            RL.UnloadRenderTexture(_pictures[group].Target);
            _pictures.Remove(group);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) RL.UnloadRenderTexture(picture.Target);
        _pictures.Clear();
    }
}
