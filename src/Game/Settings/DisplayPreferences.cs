using Drivetown.Engine.Rendering;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Settings;

/// <summary>
/// The saved display settings ("Fullscreen", "VSync", "FrameCap") and the engine's
/// <see cref="DisplaySettings"/> kept together: <see cref="Load"/> applies the saved ones (the
/// command line may then set others for the run), and after <see cref="Watch"/> each change, from the settings
/// page or the window's F11, is saved, and only what changed.
/// </summary>
public static class DisplayPreferences
{
    private static (bool Fullscreen, bool VSync, int FrameCap) s_known;

    public static void Load()
    {
        DisplaySettings.Fullscreen = SavedKeys.Fullscreen.Get() == 1;
        DisplaySettings.VSync = SavedKeys.VSync.Get() != 0;
        DisplaySettings.FrameCap = SavedKeys.FrameCap.Get();
    }

    /// <summary>From now on, changes are saved; what the settings are now counts as known.</summary>
    public static void Watch()
    {
        s_known = (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap);
        DisplaySettings.Changed -= SaveChanges;
        DisplaySettings.Changed += SaveChanges;
    }

    private static void SaveChanges()
    {
        if (DisplaySettings.Fullscreen != s_known.Fullscreen) SavedKeys.Fullscreen.Set(DisplaySettings.Fullscreen ? 1 : 0);
        if (DisplaySettings.VSync != s_known.VSync) SavedKeys.VSync.Set(DisplaySettings.VSync ? 1 : 0);
        if (DisplaySettings.FrameCap != s_known.FrameCap) SavedKeys.FrameCap.Set(DisplaySettings.FrameCap);
        s_known = (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap);
    }
}
