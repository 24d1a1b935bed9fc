namespace Drivetown.Engine.Core;

/// <summary>
/// The frame. Hosts (headless or windowed) read input, then call <see cref="RunFrame"/>, then draw.
/// </summary>
public static class EngineLoop
{
    /// <summary>The frame loop's own part of an engine.</summary>
    internal sealed class State
    {
        public readonly List<IEngineSystem> Systems = new();
        public float FixedAccumulator;
        public bool InFixedStep;
    }

    private static State L => EngineContext.Current.Loop;

    /// <summary>Game seconds left over after the last physics step, as a share of a step (0 to 1): for interpolating what is drawn.</summary>
    public static float FixedStepAlpha => L.FixedAccumulator / Time.FixedDeltaTime;

    /// <summary>True while the physics steps of a frame run.</summary>
    public static bool InFixedStep => L.InFixedStep;

    public static IReadOnlyList<IEngineSystem> Systems => L.Systems;

    public static void AddSystem(IEngineSystem system)
    {
        var systems = L.Systems;
        if (!systems.Contains(system)) systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in L.Systems)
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
        var context = EngineContext.Current;
        var loop = context.Loop;
        var clock = context.Clock;
        var life = context.Lifecycle;
        var systems = loop.Systems;
        MainThreadQueue.RunPending(context);
        Time.Advance(clock, realSeconds);
        foreach (var s in systems) s.EarlyUpdate();
        life.RunPendingStarts();

        loop.FixedAccumulator += clock.DeltaTime;
        // A long frame could demand many steps; cap them so a slow frame cannot snowball.
        int steps = 0;
        loop.InFixedStep = true;
        while (loop.FixedAccumulator >= Time.FixedDeltaTime && steps < 12)
        {
            loop.FixedAccumulator -= Time.FixedDeltaTime;
            clock.StepDeltaTime = Time.FixedDeltaTime;
            life.FixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");
            foreach (var s in systems) s.FixedStep(Time.FixedDeltaTime);
            steps++;
        }
        if (steps == 12) loop.FixedAccumulator = Math.Min(loop.FixedAccumulator, Time.FixedDeltaTime);
        loop.InFixedStep = false;
        clock.StepDeltaTime = clock.DeltaTime;

        life.Updates.Run(static c => c.Update(), "Update");
        context.Scheduler.RunDue(clock.GameTime);
        Coroutine.RunAll(context.Routines);
        life.LateUpdates.Run(static c => c.LateUpdate(), "LateUpdate");
        foreach (var s in systems) s.LateFrame();

        life.FlushDestroys();
        SceneManager.AdvanceLoads();
        foreach (var s in systems) s.EndOfFrame();
    }

    public static void Shutdown()
    {
        foreach (var s in L.Systems) s.Shutdown();
    }
}
