using System.Collections.Concurrent;

namespace Drivetown.Engine.Core;

/// <summary>Work handed in from other threads, run on the main thread at the start of the next frame, in arrival order.</summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> s_queue = new();

    /// <summary>Safe from any thread.</summary>
    public static void Post(Action work) => s_queue.Enqueue(work);

    internal static void RunPending()
    {
        while (s_queue.TryDequeue(out var work))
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

    internal static void Clear() => s_queue.Clear();
}
