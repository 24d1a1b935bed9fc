using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Content;

/// <summary>
/// Keeps a picture's art scaled to its area, covering it or fitting inside it, when the area's
/// size changes (the window resized, the UI scale changed).
/// </summary>
public sealed class PictureFit : Component
{
    public RectTransform? area;
    public bool cover;

    private Vector2 _fitted = new(-1f, -1f);

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (area is null) return;
        var size = area.Size;
        if (size == _fitted) return;
        _fitted = size;
        float scale = size.X <= 0f || size.Y <= 0f ? 1f
            : cover ? MathF.Max(size.X / Pictures.ArtWidth, size.Y / Pictures.ArtHeight) : MathF.Min(size.X / Pictures.ArtWidth, size.Y / Pictures.ArtHeight);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
