/*
 * Sets the shared render settings for one of two worlds; both methods assign the same nine, so
 * calling one replaces the whole look the other left.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>The light and air of the open worlds: a clear noon over the circuit, a hazy late afternoon over the country.</summary>
public static class WorldAtmosphere
{
    public static void Circuit()
    {
        // Y is negative because the light points down: 0.9 against about 0.39 sideways puts the
        // sun some 67 degrees up.
        RenderSettings.SunDirection = new Vector3(-0.3f, -0.9f, 0.25f);
        RenderSettings.SunColor = new Color(1f, 0.97f, 0.9f);
        RenderSettings.AmbientColor = new Color(0.48f, 0.52f, 0.58f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.78f, 0.86f, 0.95f);
        RenderSettings.FogStart = 250f;
        RenderSettings.FogEnd = 900f;
        RenderSettings.SkyTopColor = new Color(0.22f, 0.48f, 0.90f);
        // Equal to the fog colour, so distant ground fades into the horizon without an edge.
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.86f, 0.95f);
    }

    public static void Country()
    {
        // 0.6 down against about 0.68 sideways: a lower sun, some 41 degrees up.
        RenderSettings.SunDirection = new Vector3(0.55f, -0.6f, 0.4f);
        RenderSettings.SunColor = new Color(1f, 0.9f, 0.74f);
        RenderSettings.AmbientColor = new Color(0.47f, 0.48f, 0.50f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.84f, 0.84f, 0.80f);
        RenderSettings.FogStart = 200f;
        RenderSettings.FogEnd = 800f;
        RenderSettings.SkyTopColor = new Color(0.35f, 0.55f, 0.85f);
        RenderSettings.SkyHorizonColor = new Color(0.86f, 0.85f, 0.80f);
    }
}
