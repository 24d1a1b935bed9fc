namespace Drivetown.Engine.Rendering;

/// <summary>
/// How the window shows the game: full screen or a window, waiting for the display's refresh,
/// and the most frames per second. The game sets them at any time; the window host applies a
/// change before its next frame and paces its frames by <see cref="FrameCap"/>. F11 in the window
/// flips <see cref="Fullscreen"/> through here too, so the game hears of it.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The frame caps the settings offer; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    private static bool s_fullscreen;
    private static bool s_vsync = true;
    private static int s_frameCap;

    /// <summary>Raised after any of the settings changed.</summary>
    public static event Action? Changed;

    /// <summary>Counts the changes, so a host can tell it has something to apply.</summary>
    public static int Version { get; private set; }

    /// <summary>A borderless window covering the screen.</summary>
    public static bool Fullscreen { get => s_fullscreen; set => Set(ref s_fullscreen, value); }

    /// <summary>Each frame waits for the display's refresh.</summary>
    public static bool VSync { get => s_vsync; set => Set(ref s_vsync, value); }

    /// <summary>At most this many frames per second, 0 for no cap (vsync alone paces the frames); clamped to 0-1000.</summary>
    public static int FrameCap { get => s_frameCap; set => Set(ref s_frameCap, Math.Clamp(value, 0, 1000)); }

    private static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Back to a window with vsync and no cap, for a fresh engine.</summary>
    public static void Reset()
    {
        s_fullscreen = false;
        s_vsync = true;
        s_frameCap = 0;
        Version = 0;
        Changed = null;
    }
}
