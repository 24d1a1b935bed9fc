namespace Drivetown.Engine.Core;

/// <summary>
/// The frame. Hosts (headless or windowed) read input, then call <see cref="RunFrame"/>, then draw.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IEngineSystem> s_systems = new();
    private static float s_fixedAccumulator;

    /// <summary>Game seconds left over after the last physics step, as a share of a step (0 to 1): for interpolating what is drawn.</summary>
    public static float FixedStepAlpha => s_fixedAccumulator / Time.FixedDeltaTime;

    /// <summary>True while the physics steps of a frame run.</summary>
    public static bool InFixedStep { get; private set; }

    public static IReadOnlyList<IEngineSystem> Systems => s_systems;

    public static void AddSystem(IEngineSystem system)
    {
        if (!s_systems.Contains(system)) s_systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in s_systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> (clamped to <see cref="Time.MaximumDeltaTime"/>):
    /// 1. work queued from other threads;  2. time advances;  3. systems' EarlyUpdate;
    /// 4. Start of components enabled since the last frame;
    /// 5. physics steps of at most <see cref="Time.FixedDeltaTime"/> for the scaled time (none at scale 0),
    ///    each: components' FixedUpdate, then systems' FixedStep;
    /// 6. Update;  7. timed calls that fell due;  8. stepwise routines;  9. LateUpdate;
    /// 10. systems' LateFrame;  11. destructions requested during the frame, then one share of any scene load;
    /// 12. systems' EndOfFrame.
    /// A load that finishes in step 11 activates its scene there: Awake of every component of its
    /// active objects, then every OnEnable, then every Start, so all of them have started before the
    /// scene's first FixedUpdate or Update in the next frame. An object made or activated at run time
    /// runs Awake and OnEnable at once and Start in the next step 4, before its first Update (see <see cref="Lifecycle"/>).
    /// </summary>
    public static void RunFrame(float realSeconds)
    {
        MainThreadQueue.RunPending();
        Time.Advance(realSeconds);
        foreach (var s in s_systems) s.EarlyUpdate();
        Lifecycle.RunPendingStarts();

        s_fixedAccumulator += Time.DeltaTime;
        // A long frame could demand many steps; cap them so a slow frame cannot snowball.
        int steps = 0;
        InFixedStep = true;
        while (s_fixedAccumulator >= Time.FixedDeltaTime && steps < 12)
        {
            s_fixedAccumulator -= Time.FixedDeltaTime;
            Time.StepDeltaTime = Time.FixedDeltaTime;
            Lifecycle.FixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");
            foreach (var s in s_systems) s.FixedStep(Time.FixedDeltaTime);
            steps++;
        }
        if (steps == 12) s_fixedAccumulator = Math.Min(s_fixedAccumulator, Time.FixedDeltaTime);
        InFixedStep = false;
        Time.StepDeltaTime = Time.DeltaTime;

        Lifecycle.Updates.Run(static c => c.Update(), "Update");
        Scheduler.RunDue();
        Coroutine.RunAll();
        Lifecycle.LateUpdates.Run(static c => c.LateUpdate(), "LateUpdate");
        foreach (var s in s_systems) s.LateFrame();

        Lifecycle.FlushDestroys();
        SceneManager.AdvanceLoads();
        foreach (var s in s_systems) s.EndOfFrame();
    }

    public static void Shutdown()
    {
        foreach (var s in s_systems) s.Shutdown();
    }

    /// <summary>Forgets all objects, scenes, timers, routines and systems: a fresh engine for the next host or test.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        Scheduler.Reset();
        Coroutine.Reset();
        MainThreadQueue.Clear();
        Time.Reset();
        Rendering.RenderWorld.Reset();
        Rendering.RenderSettings.Reset();
        Rendering.QualitySettings.Reset();
        Rendering.DisplaySettings.Reset();
        Services.Application.Reset();
        Hosting.FramePacing.Reset();
        Services.ExternalLinks.Reset();
        Services.Ads.AdMediation.Reset();
        s_systems.Clear();
        s_fixedAccumulator = 0f;
    }
}
