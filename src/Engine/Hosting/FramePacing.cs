using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Hosting;

/// <summary>
/// How often a window host starts a frame. The player's cap (<see cref="DisplaySettings.FrameCap"/>)
/// holds everywhere. Where vsync is asked for but does not pace (a virtual screen, a driver that
/// ignores it) the display's refresh rate becomes the cap. Screens where nothing is driven (the
/// scenes named in <see cref="MenuScenes"/>, and any scene while game time is held) never need
/// more than <see cref="MenuFps"/>, and when their picture stays the same the host redraws it
/// only <see cref="StillRedrawsPerSecond"/> times a second. Set on the main thread.
/// </summary>
public static class FramePacing
{
    /// <summary>The cap of menu screens, and of a display whose refresh rate is unknown.</summary>
    public const int MenuFps = 60;

    /// <summary>How often a still menu picture is drawn again anyway (a window uncovered, a change nothing reported).</summary>
    public const double StillRedrawsPerSecond = 4;

    private sealed class Menus { public readonly HashSet<string> Scenes = new(StringComparer.Ordinal); }

    private static HashSet<string> s_menuScenes => EngineContext.Current.Get<Menus>().Scenes; // one set per engine

    /// <summary>Scenes that show menus only (the title card, the main menu, level selection).</summary>
    public static IReadOnlyCollection<string> MenuScenes => s_menuScenes;

    public static void AddMenuScene(string name) => s_menuScenes.Add(name);

    /// <summary>Whether the frame now running shows a menu: a menu scene, or any scene while game time is held (paused).</summary>
    public static bool IsMenuNow => Time.TimeScale == 0f || s_menuScenes.Contains(SceneManager.ActiveScene.Name);

    /// <summary>
    /// The shortest time a frame may take, in seconds (0: no wait), from the player's cap, whether
    /// a menu shows, whether vsync is asked for and paces, and the display's refresh rate in Hz
    /// (0 or less when unknown).
    /// </summary>
    public static double MinFrameSeconds(bool menu, bool vsyncPaces, int refreshHz)
    {
        int fps = DisplaySettings.FrameCap;
        if (DisplaySettings.VSync && !vsyncPaces) fps = Lowest(fps, refreshHz > 0 ? refreshHz : MenuFps);
        if (menu) fps = Lowest(fps, MenuFps);
        return fps > 0 ? 1.0 / fps : 0.0;
    }

    private static int Lowest(int cap, int other) => cap > 0 ? Math.Min(cap, other) : other;
}
