using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services;

/// <summary>
/// Screenshots for scripts and tools. The window host installs its service; without one (headless)
/// a request is logged and refused.
/// </summary>
public static class Screenshots
{
    private static readonly Core.ContextLocal<IScreenshotService> s_service = new();

    public static IScreenshotService? Service
    {
        get => s_service.Value;
        set => s_service.Value = value;
    }

    /// <summary>Call when the frame is complete (an <c>IFrameDriver.AfterDraw</c>): writes it to <paramref name="path"/>.</summary>
    public static bool Save(string path)
    {
        if (Service is { } service) return service.SaveScreenshot(path);
        Log.Warning($"No screen to take a screenshot of ({path})");
        return false;
    }
}
