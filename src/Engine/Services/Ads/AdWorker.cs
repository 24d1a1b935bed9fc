using System.Diagnostics;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// The local provider's background thread: runs posted work after its delay, in order of due
/// time and, for equal times, in the order posted. The thread starts with the first post and ends
/// on <see cref="Dispose"/>; work posted after that is dropped.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly object _lock = new();
    private readonly List<(long Due, long Seq, Action Work)> _items = new();
    private Thread? _thread;
    private long _seq;
    private bool _stopped;

    public void Post(TimeSpan delay, Action work)
    {
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0.0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (_lock)
        {
            if (_stopped) return;
            var item = (due, _seq++, work);
            int at = _items.Count;
            while (at > 0 && _items[at - 1].Due > due) at--;
            _items.Insert(at, item);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Ad provider" };
                _thread.Start();
            }
            Monitor.PulseAll(_lock);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                while (true)
                {
                    if (_stopped) return;
                    if (_items.Count == 0) { Monitor.Wait(_lock); continue; }
                    long wait = _items[0].Due - Stopwatch.GetTimestamp();
                    if (wait <= 0) break;
                    Monitor.Wait(_lock, TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                }
                work = _items[0].Work;
                _items.RemoveAt(0);
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Ad provider work failed: {e}");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _stopped = true;
            _items.Clear();
            Monitor.PulseAll(_lock);
        }
    }
}
