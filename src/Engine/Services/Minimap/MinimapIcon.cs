using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>
/// How a marker looks on the minimap: a shape, a colour and a size (canvas reference units),
/// with a dark outline so it reads on any map. The presets differ in shape as well as in colour,
/// so that players who cannot tell the colours apart can still tell the markers apart; a game's
/// own markers should keep to shapes of their own.
/// </summary>
public sealed record MinimapIcon(SpriteShape Shape, Color Color, float Size = 34f)
{
    /// <summary>A filled red disc: where to go now.</summary>
    public static readonly MinimapIcon Red = new(SpriteShape.Circle, Color.FromBytes(230, 57, 70), 34f);
    /// <summary>A yellow ring: where to go next.</summary>
    public static readonly MinimapIcon Yellow = new(SpriteShape.Ring, Color.FromBytes(255, 209, 26), 34f);
    /// <summary>A green tick: a place to stop at.</summary>
    public static readonly MinimapIcon Green = new(SpriteShape.Check, Color.FromBytes(56, 200, 90), 38f);
    /// <summary>The followed car: a white arrow pointing the way it drives.</summary>
    public static readonly MinimapIcon Player = new(SpriteShape.ArrowUp, Color.White, 42f);
}
