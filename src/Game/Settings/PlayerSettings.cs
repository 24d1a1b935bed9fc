using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Settings;

/// <summary>
/// Applies the player's saved comforts to the engine: the control bindings, the stick dead zone,
/// the UI scale and the volumes. Called when the game starts; the settings pages apply each
/// change themselves as it is made.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The UI scales offered, in percent.</summary>
    // Up to 100%: the menus fill the reference height of a 16:9 screen, and larger they overlap.
    public static readonly IReadOnlyList<int> UiScales = [80, 90, 100];

    public static void ApplySaved()
    {
        ControlBindings.Load();
        ApplyDeadZone();
        ApplyUiScale();
        ApplyVolumes();
    }

    public static void ApplyDeadZone() => GameInput.StickDeadZone = Math.Clamp(SavedKeys.StickDeadZone.Get(), 0, 50) / 100f;

    public static void ApplyUiScale() => Canvas.UiScale = Math.Clamp(SavedKeys.UiScale.Get(), 50, 200) / 100f;

    /// <summary>The saved volumes onto the mixer, when there is one.</summary>
    public static void ApplyVolumes()
    {
        if (EngineLoop.GetSystem<AudioSystem>() is not { } audio) return;
        audio.MasterVolume = Percent(SavedKeys.MasterVolume);
        audio.MusicVolume = Percent(SavedKeys.MusicVolume);
        audio.EffectsVolume = Percent(SavedKeys.EffectsVolume);
    }

    private static float Percent(PrefIntKey key) => Math.Clamp(key.Get(), 0, 100) / 100f;
}
