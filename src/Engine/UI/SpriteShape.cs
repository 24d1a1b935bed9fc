namespace Drivetown.Engine.UI;

/// <summary>The procedural shapes and icons a <see cref="Sprite"/> can be; the drawing side draws each with primitives.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Texture,

    /// <summary>A colour picker's area: white to the image's colour (a pure hue) left to right, darkening to black downwards; not tinted.</summary>
    SaturationValue,

    /// <summary>A colour picker's hue bar: red, yellow, green, cyan, blue, magenta and red again, top to bottom; not tinted.</summary>
    HueBar,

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
