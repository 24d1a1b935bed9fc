using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// GPU copies of engine data (meshes, render textures): made on first use, made again when the
/// data's version changes, and freed a few seconds after the data itself was collected.
/// </summary>
internal sealed class GpuCache<TData, TGpu> : IDisposable where TData : class, IGpuResource
{
    private struct Entry
    {
        public WeakReference<TData>? Owner;
        public TGpu Gpu;
        public int Version;
    }

    private const int FramesBetweenSweeps = 300;

    private readonly Func<TData, TGpu> _make;
    private readonly Action<TGpu> _free;
    private readonly List<Entry> _entries = new();
    private readonly Stack<int> _freeSlots = new();
    private int _framesSinceSweep;

    public GpuCache(Func<TData, TGpu> make, Action<TGpu> free)
    {
        _make = make;
        _free = free;
    }

    public TGpu Get(TData data)
    {
        int slot = data.GpuSlot;
        if (slot >= 0 && slot < _entries.Count && _entries[slot].Owner is { } owner && owner.TryGetTarget(out var held) && ReferenceEquals(held, data))
        {
            var e = _entries[slot];
            if (e.Version == data.Version) return e.Gpu;
            _free(e.Gpu);
            e.Gpu = _make(data);
            e.Version = data.Version;
            _entries[slot] = e;
            return e.Gpu;
        }
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            slot = _entries.Count;
            _entries.Add(default);
        }
        _entries[slot] = new Entry { Owner = new WeakReference<TData>(data), Gpu = _make(data), Version = data.Version };
        data.GpuSlot = slot;
        return _entries[slot].Gpu;
    }

    /// <summary>Call once a frame: every few seconds, frees the copies whose data nobody holds any more.</summary>
    public void Sweep()
    {
        if (++_framesSinceSweep < FramesBetweenSweeps) return;
        _framesSinceSweep = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner is null || e.Owner.TryGetTarget(out _)) continue;
            _free(e.Gpu);
            _entries[i] = default;
            _freeSlots.Push(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries)
            if (e.Owner != null) _free(e.Gpu);
        _entries.Clear();
        _freeSlots.Clear();
    }
}
