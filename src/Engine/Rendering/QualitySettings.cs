namespace Drivetown.Engine.Rendering;

/// <summary>
/// The graphics presets 0 (lowest) to 5 (highest) and the one in use. Setting a level applies all
/// its settings at once: the drawing host reads them every frame.
/// </summary>
public static class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        // Every level draws the 3D view at the window's resolution: on a software renderer,
        // stretching a smaller picture over the screen costs as much as the pixels it saves.
        new("Very Low", 150f, ShadowBlobs: false, AntiAliasing: false),
        new("Low", 230f, ShadowBlobs: false, AntiAliasing: false),
        new("Medium", 330f, ShadowBlobs: true, AntiAliasing: false),
        new("High", 420f, ShadowBlobs: true, AntiAliasing: false),
        new("Very High", 520f, ShadowBlobs: true, AntiAliasing: true),
        new("Ultra", 650f, ShadowBlobs: true, AntiAliasing: true),
    ];

    private sealed class State { public int Level = DefaultLevel; public Action<int>? LevelChanged; }

    private static State S => Core.EngineContext.Current.Get<State>();

    /// <summary>The level a fresh engine starts at.</summary>
    public const int DefaultLevel = 2;

    /// <summary>Raised after a level was applied, with its index.</summary>
    public static event Action<int>? LevelChanged
    {
        add => S.LevelChanged += value;
        remove => S.LevelChanged -= value;
    }

    public static IReadOnlyList<string> Names { get; } = Levels.Select(l => l.Name).ToArray();

    public static int CurrentLevel => S.Level;
    public static QualityLevel Current => Levels[S.Level];
    public static float DrawDistance => Current.DrawDistance;
    public static bool ShadowBlobs => Current.ShadowBlobs;
    public static bool AntiAliasing => Current.AntiAliasing;

    /// <summary>Applies preset <paramref name="index"/>, clamped to the range 0 to 5.</summary>
    public static void SetQualityLevel(int index)
    {
        var s = S;
        s.Level = Math.Clamp(index, 0, Levels.Count - 1);
        Core.Guard.Raise(s.LevelChanged, s.Level, nameof(LevelChanged));
    }

}
