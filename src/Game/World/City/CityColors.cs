/*
 * Holds the colours that the city's parts, terrain and water are drawn in. Some of them also act
 * as markers: CityBuilder compares a part's colour with Grass and Path to choose the tyre surface,
 * and with Pond to place a water trigger. Giving one of those colours to another kind of part can
 * therefore change how the city drives, not only how it looks.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

/// <summary>The city's fixed colours (the facade palette comes from the layout file).</summary>
internal static class CityColors
{
    public static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f);
    public static readonly Color SquareAsphalt = new(0.29f, 0.29f, 0.31f);
    public static readonly Color Pavement = new(0.72f, 0.70f, 0.66f);
    public static readonly Color Kerb = new(0.80f, 0.79f, 0.76f);
    public static readonly Color LinePaint = new(0.95f, 0.95f, 0.92f);
    public static readonly Color YellowPaint = new(0.98f, 0.80f, 0.15f);
    public static readonly Color Grass = new(0.36f, 0.62f, 0.27f);
    public static readonly Color Hill = new(0.40f, 0.58f, 0.30f);
    public static readonly Color Path = new(0.82f, 0.74f, 0.56f);
    /// <summary>
    /// CityBuilder puts a trigger box and a water body on each part of this colour, whatever its
    /// group.
    /// </summary>
    public static readonly Color Pond = new(0.22f, 0.52f, 0.72f);
    /// <summary>
    /// The alpha of 0.88 matters: the water step draws only parts whose alpha is under 0.999, so an
    /// opaque value here would make it skip them.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.42f, 0.62f, 0.88f);
    /// <summary>The ground under deep water: seen through the surface, and blue on the minimap's picture of the world.</summary>
    public static readonly Color Seabed = new(0.10f, 0.30f, 0.48f);
    /// <summary>
    /// Hills blend towards this from 26 m up and reach it at 46 m; at 36 m the mix with Leaves is
    /// half and half.
    /// </summary>
    public static readonly Color Stone = new(0.55f, 0.52f, 0.48f);
    public static readonly Color Trunk = new(0.42f, 0.28f, 0.16f);
    public static readonly Color Leaves = new(0.22f, 0.52f, 0.20f);
    public static readonly Color LeavesLight = new(0.38f, 0.62f, 0.22f);
    public static readonly Color Glass = new(0.30f, 0.42f, 0.55f);
    public static readonly Color TowerGlass = new(0.42f, 0.62f, 0.78f);
    public static readonly Color Roof = new(0.33f, 0.31f, 0.30f);
    public static readonly Color Metal = new(0.30f, 0.32f, 0.35f);
    public static readonly Color LampGlow = new(1.0f, 0.93f, 0.70f);
    public static readonly Color SignalRed = new(0.95f, 0.12f, 0.10f);
    public static readonly Color SignalGreen = new(0.15f, 0.90f, 0.35f);
    public static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    public static readonly Color Ramp = new(0.90f, 0.45f, 0.12f);
    public static readonly Color Bollard = new(0.85f, 0.20f, 0.18f);

    /// <summary>Used when the layout's palette is empty or unreadable.</summary>
    public static readonly Color[] DefaultFacades =
    [
        new(0.85f, 0.45f, 0.36f), new(0.93f, 0.80f, 0.55f), new(0.55f, 0.70f, 0.85f),
        new(0.80f, 0.80f, 0.76f), new(0.62f, 0.78f, 0.60f), new(0.90f, 0.62f, 0.45f),
    ];
}
