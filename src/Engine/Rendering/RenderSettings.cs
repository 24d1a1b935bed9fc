using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// The light and air of the active scene: one sun, an ambient term, distance fog and the sky's
/// gradient. Scene builders set them; <see cref="Reset"/> restores a clear midday.
/// </summary>
public static class RenderSettings
{
    /// <summary>One engine's light, fog and sky; the defaults are a clear day.</summary>
    private sealed class State
    {
        public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        public Color SunColor = new(1f, 0.96f, 0.88f);
        public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
        public bool FogEnabled = true;
        public Color FogColor = new(0.72f, 0.82f, 0.92f);
        public float FogStart = 120f;
        public float FogEnd = 450f;
        public Color SkyTopColor = new(0.33f, 0.55f, 0.86f);
        public Color SkyHorizonColor = new(0.72f, 0.82f, 0.92f);
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>The direction sunlight travels (towards the ground), normalised when set.</summary>
    public static Vector3 SunDirection
    {
        get => S.SunDirection;
        set => S.SunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }
    public static bool FogEnabled { get => S.FogEnabled; set => S.FogEnabled = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>Distance in metres from the camera where fog begins.</summary>
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }

    /// <summary>Distance in metres where fog hides everything; nothing beyond it is drawn.</summary>
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }

    public static Color SkyTopColor { get => S.SkyTopColor; set => S.SkyTopColor = value; }
    public static Color SkyHorizonColor { get => S.SkyHorizonColor; set => S.SkyHorizonColor = value; }
}
