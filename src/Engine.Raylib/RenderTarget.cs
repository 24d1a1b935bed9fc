using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// The GPU side of one picture drawn into a texture (a camera's render texture, a cached UI
/// group): the target drawn into and, once nothing has drawn into it for a while (the minimap's
/// map is drawn once), a plain copy of the picture, byte for byte, that is shown instead. The software GL driver finishes all the drawing in progress before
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

    public RenderTarget(int width, int height) => Target = LoadRenderTexture(width, height);

    public RenderTexture2D Target { get; }

    public void MarkDrawn(long frame) => _lastDrawn = frame;

    /// <summary>The texture to show in <paramref name="frame"/> of the picture drawn <paramref name="renderCount"/> times.</summary>
    public Texture2D Shown(int renderCount, long frame)
    {
        if (_still.Id != 0 && _stillOf == renderCount) return _still;
        if (renderCount == 0 || frame - _lastDrawn < SettleFrames) return Target.Texture;
        if (_still.Id != 0) UnloadTexture(_still);
        var image = LoadImageFromTexture(Target.Texture);
        _still = LoadTextureFromImage(image);
        UnloadImage(image);
        _stillOf = renderCount;
        return _still;
    }

    public void Unload()
    {
        UnloadRenderTexture(Target);
        if (_still.Id != 0) UnloadTexture(_still);
    }
}
