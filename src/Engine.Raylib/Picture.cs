using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>A finished picture laid over the screen.</summary>
internal static class Picture
{
    /// <summary>
    /// Draws <paramref name="picture"/> (a render target, rows bottom-up) stretched over
    /// <paramref name="screen"/>, replacing what is there: without blending, a software rasteriser
    /// need not read the screen back under every pixel.
    /// </summary>
    public static void Cover(Texture2D picture, Rectangle screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), screen, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
