/*
 * Converts the engine's float colours to raylib's byte colours.
 */
namespace Drivetown.Engine.Raylib.UI;

internal static class RayColor
{
    public static Raylib_cs.Color From(Core.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping before the cast stops wraparound: 1.2 gives 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
