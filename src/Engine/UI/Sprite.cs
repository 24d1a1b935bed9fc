using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> draws: a named procedural shape or icon, or a texture. Shapes are
/// resolution-free; sizes (<see cref="CornerRadius"/>) are in reference units.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, float cornerRadius = 0f, float thickness = 0f, UiTexture texture = default, RenderTexture? renderTarget = null)
    {
        RenderTarget = renderTarget;
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        Thickness = thickness;
        Texture = texture;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius { get; }

    /// <summary>Width of a ring as a share of its radius, 0 to 1.</summary>
    public float Thickness { get; }

    /// <summary>The texture, for <see cref="SpriteShape.Texture"/> (unless <see cref="RenderTarget"/> is set).</summary>
    public UiTexture Texture { get; }

    /// <summary>A picture a camera draws into, shown as a texture; the drawing side finds its GPU copy.</summary>
    public RenderTexture? RenderTarget { get; }

    public static readonly Sprite Rectangle = new("Rectangle", SpriteShape.Rectangle);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);

    public static Sprite Rounded(float cornerRadius) => new($"Rounded {cornerRadius:0.#}", SpriteShape.RoundedRectangle, Math.Max(0f, cornerRadius));

    public static Sprite Ring(float thickness = 0.2f) => new($"Ring {thickness:0.##}", SpriteShape.Ring, thickness: Math.Clamp(thickness, 0.01f, 1f));

    /// <summary>One of the icon shapes (arrows, pause, camera ...).</summary>
    public static Sprite Icon(SpriteShape icon) => new(icon.ToString(), icon);

    public static Sprite FromTexture(UiTexture texture, string name = "Texture") => new(name, SpriteShape.Texture, texture: texture);

    public static Sprite FromRenderTexture(RenderTexture target) => new(target.Name, SpriteShape.Texture, renderTarget: target);

    public override string ToString() => Name;
}
