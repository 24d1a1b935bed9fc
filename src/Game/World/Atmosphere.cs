using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>A world's light and air: the sun, the ambient light, the haze that hides the draw distance, and the sky.</summary>
public sealed record Atmosphere(
    Vector3 SunDirection, Color Sun, Color Ambient, Color Fog, float FogStart, float FogEnd, Color SkyTop, Color SkyHorizon)
{
    /// <summary>A warm afternoon over the city.</summary>
    public static readonly Atmosphere City = new(
        new Vector3(-0.45f, -0.8f, 0.35f), new Color(1f, 0.95f, 0.84f), new Color(0.46f, 0.49f, 0.56f),
        new Color(0.76f, 0.84f, 0.93f), 230f, 620f, new Color(0.27f, 0.52f, 0.88f), new Color(0.76f, 0.84f, 0.93f));

    /// <summary>A clear noon over the circuit.</summary>
    public static readonly Atmosphere Circuit = new(
        new Vector3(-0.3f, -0.9f, 0.25f), new Color(1f, 0.97f, 0.9f), new Color(0.48f, 0.52f, 0.58f),
        new Color(0.78f, 0.86f, 0.95f), 250f, 900f, new Color(0.22f, 0.48f, 0.90f), new Color(0.78f, 0.86f, 0.95f));

    /// <summary>A hazy late afternoon over the country.</summary>
    public static readonly Atmosphere Country = new(
        new Vector3(0.55f, -0.6f, 0.4f), new Color(1f, 0.9f, 0.74f), new Color(0.47f, 0.48f, 0.50f),
        new Color(0.84f, 0.84f, 0.80f), 200f, 800f, new Color(0.35f, 0.55f, 0.85f), new Color(0.86f, 0.85f, 0.80f));

    public void Apply()
    {
        RenderSettings.SunDirection = SunDirection;
        RenderSettings.SunColor = Sun;
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
    }
}
