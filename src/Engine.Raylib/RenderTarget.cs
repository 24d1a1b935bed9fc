using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// The GPU side of one picture drawn into a texture (a camera's render texture, a cached UI
/// group): the target drawn into and, once nothing has drawn into it for a while (the minimap's
/// map is drawn once), a plain copy of the picture that is shown instead: byte for byte, or with
/// its colours divided by their coverage for a picture drawn with its colours weighed by coverage,
/// so that it shows with plain alpha blending like the shapes around it. The software GL driver finishes all the drawing in progress before
/// it samples a texture that has been drawn into, so showing the target itself stalls the frame
/// at the first image of it (measured: 0.5 to 3 ms a frame for the minimap, by load).
/// </summary>
internal sealed class RenderTarget
{
    // Frames without a new picture before the copy is made, so a target drawn now and then is not copied after every picture.
    private const int SettleFrames = 30;

    private Texture2D _still;
    private int _stillOf;
    private long _lastDrawn;

    private readonly bool _straightCopy;

    public RenderTarget(int width, int height, bool straightCopy = false)
    {
        Target = LoadRenderTexture(width, height);
        _straightCopy = straightCopy;
    }

    public RenderTexture2D Target { get; }

    /// <summary>Whether <paramref name="shown"/> (from <see cref="Shown"/>) is the target itself rather than the copy.</summary>
    public bool IsTarget(Texture2D shown) => shown.Id == Target.Texture.Id;

    public void MarkDrawn(long frame) => _lastDrawn = frame;

    /// <summary>The texture to show in <paramref name="frame"/> of the picture drawn <paramref name="renderCount"/> times.</summary>
    public Texture2D Shown(int renderCount, long frame)
    {
        if (_still.Id != 0 && _stillOf == renderCount) return _still;
        if (renderCount == 0 || frame - _lastDrawn < SettleFrames) return Target.Texture;
        if (_still.Id != 0) UnloadTexture(_still);
        var image = LoadImageFromTexture(Target.Texture);
        if (_straightCopy) Unpremultiply(image);
        _still = LoadTextureFromImage(image);
        UnloadImage(image);
        _stillOf = renderCount;
        return _still;
    }

    private static unsafe void Unpremultiply(Image image)
    {
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + a / 2) / a);
        }
    }

    public void Unload()
    {
        UnloadRenderTexture(Target);
        if (_still.Id != 0) UnloadTexture(_still);
    }
}
