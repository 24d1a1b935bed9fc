using System.Collections;

namespace Drivetown.Engine.Core;

/// <summary>
/// A stepwise routine owned by a component. Each frame, after Update, a routine resumes when
/// what it last yielded allows: <c>null</c> (next frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another routine or an
/// <see cref="IEnumerator"/> (run to its end first). It stops with its owner's object.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waiting;
    private double _resumeAt;

    private Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; private set; }

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner) { IsRunning = true };
        co._stack.Push(routine);
        if (!owner.IsActiveAndEnabled)
        {
            co.IsRunning = false;
            Diagnostics.Log.Warning($"A routine of {owner.GetType().Name} on '{owner.GameObject.Name}' was not started: the object is inactive");
            return co;
        }
        (owner.Coroutines ??= new()).Add(co);
        EngineContext.Current.Routines.Add(co);
        co.Step(); // runs to its first yield at once
        return co;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Coroutines?.Remove(this);
    }

    internal static void StopAll(Component owner)
    {
        if (owner.Coroutines is null) return;
        foreach (var co in owner.Coroutines) co.IsRunning = false;
        owner.Coroutines.Clear();
    }

    /// <summary>Resumes every routine that may go on this frame.</summary>
    internal static void RunAll(List<Coroutine> running)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsRunning && co.Ready()) co.Step();
        }
        running.RemoveAll(s_stopped);
    }

    private static readonly Predicate<Coroutine> s_stopped = static c => !c.IsRunning;

    private bool Ready()
    {
        switch (_waiting)
        {
            case null: return true;
            case WaitForSeconds: return Time.GameTime >= _resumeAt;
            case WaitForSecondsRealtime: return Time.RealTime >= _resumeAt;
            case WaitUntil until: return until.Condition();
            case Coroutine other: return !other.IsRunning;
            default: return true;
        }
    }

    private void Step()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"A routine of {Owner.GetType().Name} on '{Owner.GameObject.Name}' failed: {e}");
                Stop();
                return;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _waiting = yielded;
            _resumeAt = yielded switch
            {
                WaitForSeconds w => Time.GameTime + w.Seconds,
                WaitForSecondsRealtime r => Time.RealTime + r.Seconds,
                _ => 0,
            };
            return;
        }
        Stop();
    }
}

/// <summary>Resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
