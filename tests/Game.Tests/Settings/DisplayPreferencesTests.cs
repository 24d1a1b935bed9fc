/*
 * Checks how display settings move between the saved keys and the live DisplaySettings. Load
 * copies the saved values in, and once Watch has been called a changed setting is written back to
 * its key. The order Load, override, Watch decides what gets saved, and each test opens a
 * HeadlessHost before it touches a key.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Storage;
using Drivetown.Game.Foundation;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Tests.Settings;

public sealed class DisplayPreferencesTests
{
    [Fact]
    public void TheSavedDisplay_IsAppliedAtStart_TheCommandLineHoldsForTheRunOnly_AndALaterChangeIsSaved()
    {
        using var host = new HeadlessHost();
        SavedKeys.Fullscreen.Set(1);
        SavedKeys.VSync.Set(0);
        SavedKeys.FrameCap.Set(144);
        DisplayPreferences.Load();
        Assert.Equal((true, false, 144), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.FrameCap));

        // --fps-cap 60 for this run.
        DisplaySettings.FrameCap = 60;
        // The override of 60 is already in place when watching starts, so the saved cap stays 144
        // until the cap itself is changed.
        DisplayPreferences.Watch();
        // F11: only the window is saved; the run's cap stays the run's.
        DisplaySettings.Fullscreen = false;
        Assert.Equal((0, 0, 144), (SavedKeys.Fullscreen.Get(), SavedKeys.VSync.Get(), SavedKeys.FrameCap.Get()));
        DisplaySettings.FrameCap = 30;
        Assert.Equal(30, SavedKeys.FrameCap.Get());
    }

    [Fact]
    public void AHandEditedCap_IsKeptInRange()
    {
        using var host = new HeadlessHost();
        // Stored under its raw name, past the SavedKeys wrapper; Load turns -5 into 0.
        Prefs.SetInt("FrameCap", -5);
        DisplayPreferences.Load();
        Assert.Equal(0, DisplaySettings.FrameCap);
    }
}
