using System.Buffers;

namespace Drivetown.Engine.Core;

/// <summary>
/// An ordered list of parameterless operations bound in a scene builder (a button's click, a
/// trigger's enter, a cinematic's end). Raising it calls each in order before returning; one that
/// throws is logged and the rest still run. Removing takes away the last entry equal to the given one.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _calls = new();

    public int Count => _calls.Count;

    public void Add(Action call) => _calls.Add(call);

    public void Remove(Action call)
    {
        int i = _calls.LastIndexOf(call);
        if (i >= 0) _calls.RemoveAt(i);
    }

    public void Clear() => _calls.Clear();

    /// <summary>
    /// Calls the list as it stands when raised, like a static event: operations bound or
    /// unbound by one of the calls take effect from the next raise.
    /// </summary>
    public void Invoke()
    {
        int n = _calls.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Action>.Shared.Rent(n);
        _calls.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Error($"A bound operation {snapshot[i].Method.Name} failed: {e}");
                }
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
        }
    }

    internal SceneEvent CloneMapped(Func<Delegate, Delegate> map)
    {
        var copy = new SceneEvent();
        foreach (var call in _calls) copy._calls.Add((Action)map(call));
        return copy;
    }
}
