using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>The city's light and air: a warm afternoon sun, a blue sky and a light haze that hides the draw distance.</summary>
public static class CityAtmosphere
{
    public static void Apply()
    {
        RenderSettings.SunDirection = new Vector3(-0.45f, -0.8f, 0.35f);
        RenderSettings.SunColor = new Color(1f, 0.95f, 0.84f);
        RenderSettings.AmbientColor = new Color(0.46f, 0.49f, 0.56f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogStart = 230f;
        RenderSettings.FogEnd = 620f;
        RenderSettings.SkyTopColor = new Color(0.27f, 0.52f, 0.88f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.84f, 0.93f);
    }
}
