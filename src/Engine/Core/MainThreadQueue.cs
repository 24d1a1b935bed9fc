namespace Drivetown.Engine.Core;

/// <summary>
/// Work handed in from other threads, run on the main thread at the start of the next frame, in
/// arrival order. A thread started by the engine's host posts to that engine.
/// </summary>
public static class MainThreadQueue
{
    /// <summary>Safe from any thread.</summary>
    public static void Post(Action work) => EngineContext.Current.MainThreadWork.Enqueue(work);

    internal static void RunPending(EngineContext context)
    {
        while (context.MainThreadWork.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Work queued for the main thread failed: {e}");
            }
        }
    }
}
