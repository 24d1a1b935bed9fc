namespace Drivetown.Engine.Rendering;

/// <summary>
/// A picture a <see cref="Camera"/> draws into instead of the screen (the minimap's map). The
/// drawing host owns the GPU side; images in the UI can show it.
/// </summary>
public sealed class RenderTexture : IGpuResource
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>How many times a camera has drawn into it; a picture made once can stop its camera when this is above 0.</summary>
    public int RenderCount { get; internal set; }

    int IGpuResource.GpuSlot { get; set; } = -1;

    /// <summary>A render texture's GPU copy never goes stale: its size is fixed.</summary>
    int IGpuResource.Version => 0;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
