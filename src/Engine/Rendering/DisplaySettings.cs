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

    /// <summary>One engine's display settings: a fresh engine has a window with vsync and no cap.</summary>
    private sealed class State
    {
        public bool Fullscreen;
        public bool VSync = true;
        public int FrameCap;
        public int Version;
        public Action? Changed;
    }

    private static State S => Core.EngineContext.Current.Get<State>();

    /// <summary>Raised after any of the settings changed.</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>Counts the changes, so a host can tell it has something to apply.</summary>
    public static int Version => S.Version;

    /// <summary>A borderless window covering the screen.</summary>
    public static bool Fullscreen { get => S.Fullscreen; set => Set(ref S.Fullscreen, value); }

    /// <summary>Each frame waits for the display's refresh.</summary>
    public static bool VSync { get => S.VSync; set => Set(ref S.VSync, value); }

    /// <summary>At most this many frames per second, 0 for no cap (vsync alone paces the frames); clamped to 0-1000.</summary>
    public static int FrameCap { get => S.FrameCap; set => Set(ref S.FrameCap, Math.Clamp(value, 0, 1000)); }

    private static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        var s = S;
        s.Version++;
        s.Changed?.Invoke();
    }
}
