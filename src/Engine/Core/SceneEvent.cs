namespace Drivetown.Engine.Core;

/// <summary>
/// An ordered list of parameterless operations bound in a scene builder (a button's click, a
/// trigger's enter, a cinematic's end). Raising it calls each in order before returning; one that
/// throws is logged and the rest still run.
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

    public void Invoke()
    {
        // Index loop over a count taken first: a call that binds more does not run them this time.
        int n = _calls.Count;
        for (int i = 0; i < n && i < _calls.Count; i++)
        {
            try
            {
                _calls[i]();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"A bound operation {_calls[i].Method.Name} failed: {e}");
            }
        }
    }

    internal SceneEvent CloneMapped(Func<Delegate, Delegate> map)
    {
        var copy = new SceneEvent();
        foreach (var call in _calls) copy._calls.Add((Action)map(call));
        return copy;
    }
}
