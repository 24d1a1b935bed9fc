using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// The light and air of the active scene: one sun, an ambient term, distance fog and the sky's
/// gradient. Scene builders set them; <see cref="Reset"/> restores a clear midday.
/// </summary>
public static class RenderSettings
{
    private static Vector3 s_sunDirection;

    static RenderSettings() => Reset();

    /// <summary>The direction sunlight travels (towards the ground), normalised when set.</summary>
    public static Vector3 SunDirection
    {
        get => s_sunDirection;
        set => s_sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public static Color SunColor { get; set; }
    public static Color AmbientColor { get; set; }
    public static bool FogEnabled { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Distance in metres from the camera where fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance in metres where fog hides everything; nothing beyond it is drawn.</summary>
    public static float FogEnd { get; set; }

    public static Color SkyTopColor { get; set; }
    public static Color SkyHorizonColor { get; set; }

    public static void Reset()
    {
        SunDirection = new Vector3(-0.4f, -1f, 0.3f);
        SunColor = new Color(1f, 0.96f, 0.88f);
        AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        FogEnabled = true;
        FogColor = new Color(0.72f, 0.82f, 0.92f);
        FogStart = 120f;
        FogEnd = 450f;
        SkyTopColor = new Color(0.33f, 0.55f, 0.86f);
        SkyHorizonColor = new Color(0.72f, 0.82f, 0.92f);
    }
}
