using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>Reads the frame drawn so far back from the GPU and writes it as an opaque PNG.</summary>
internal sealed class RaylibScreenshots : IScreenshotService
{
    public bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            // The window's alpha is whatever blending left there; a screenshot is opaque.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (!ok) Log.Warning($"Could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
