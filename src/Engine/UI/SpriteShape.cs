namespace Drivetown.Engine.UI;

/// <summary>The procedural shapes and icons a <see cref="Sprite"/> can be; the drawing side draws each with primitives.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Texture,

    // Icons: white glyphs on a transparent ground, tinted by the image colour.
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Pause,
    Play,
    Camera,
    Home,
    Restart,
    Close,
    Check,
    Lock,
    Gear,
    Star,
}
