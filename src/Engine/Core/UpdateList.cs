namespace Drivetown.Engine.Core;

/// <summary>
/// Components that run one per-frame step. Removal during iteration leaves a hole that is
/// compacted after the pass, so iteration never allocates and keeps insertion order.
/// </summary>
internal sealed class UpdateList(UpdateList.Slot slot)
{
    /// <summary>Which of a component's slot numbers this list keeps.</summary>
    internal enum Slot { Update, LateUpdate, FixedUpdate }

    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count;

    public void Clear()
    {
        Array.Clear(_items);
        _count = 0;
        _holes = 0;
    }

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Runs the step on every component present when the pass began.</summary>
    public void Run(Action<Component> step, string stepName)
    {
        _iterating++;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            try
            {
                step(c);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"{stepName} of {c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");
            }
        }
        _iterating--;
        if (_iterating == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private void SetSlot(Component c, int index)
    {
        switch (slot)
        {
            case Slot.Update: c.UpdateSlot = index; break;
            case Slot.LateUpdate: c.LateUpdateSlot = index; break;
            default: c.FixedUpdateSlot = index; break;
        }
    }
}
