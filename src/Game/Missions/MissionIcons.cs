using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Missions;

/// <summary>
/// The minimap markers of the mission start points, beside the engine's red, yellow and green
/// way markers: each differs in shape too, so players who cannot tell the colours apart can still
/// tell them apart.
/// </summary>
public static class MissionIcons
{
    /// <summary>An orange star: a race start.</summary>
    public static readonly MinimapIcon Race = new(SpriteShape.Star, Color.FromBytes(255, 140, 26), 40f);
    /// <summary>A blue camera: a speed camera.</summary>
    public static readonly MinimapIcon SpeedCamera = new(SpriteShape.Camera, Color.FromBytes(64, 156, 255), 38f);
    /// <summary>An amber square: a taxi stand.</summary>
    public static readonly MinimapIcon Taxi = new(SpriteShape.RoundedRectangle, Color.FromBytes(255, 196, 0), 32f);
}
