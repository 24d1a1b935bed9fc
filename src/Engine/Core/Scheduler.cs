using System.Reflection;

namespace Drivetown.Engine.Core;

/// <summary>
/// The timed calls of one engine, on game time. Each call is also kept in its component's own
/// list, so cancelling touches only that component's calls; a call that throws is logged without
/// stopping the others. A call by operation name that is over stays in its component's list and
/// is armed again the next time the component asks for that operation, so a component that does
/// the same thing again and again after a while (a message hidden after a few seconds) takes no
/// new memory for it.
/// </summary>
internal sealed class Scheduler
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo> s_methods = new();
    private static readonly Predicate<TimedCall> s_done = static e =>
    {
        if (e.IsPending) return false;
        e.Listed = false;
        return true;
    };
    private static readonly Comparison<(TimedCall Call, int Arming)> s_byDue = static (a, b) => a.Call.Due.CompareTo(b.Call.Due);

    private readonly List<TimedCall> _entries = new();
    // The calls due in this pass, each with the arming it fell due in: one armed again by an
    // earlier call of the pass is a new call, for the next pass.
    private readonly List<(TimedCall Call, int Arming)> _due = new();

    internal int Count => _entries.Count;

    /// <summary>Schedules the parameterless operation of <paramref name="owner"/> named <paramref name="name"/>.</summary>
    public TimedCall Add(Component owner, string name, float seconds, float repeat)
    {
        var entry = Spent(owner, name) ?? Keep(new TimedCall(owner, name, Resolve(owner.GetType(), name).CreateDelegate<Action>(owner), reusable: true));
        Arm(entry, seconds, repeat);
        return entry;
    }

    public TimedCall Add(Component owner, string name, Action call, float seconds, float repeat)
    {
        var entry = Keep(new TimedCall(owner, name, call, reusable: false));
        Arm(entry, seconds, repeat);
        return entry;
    }

    private static TimedCall Keep(TimedCall entry)
    {
        (entry.Owner.TimedCalls ??= new()).Add(entry);
        return entry;
    }

    private static TimedCall? Spent(Component owner, string name)
    {
        if (owner.TimedCalls is not { } calls) return null;
        foreach (var e in calls)
            if (e.Reusable && !e.IsPending && e.Name == name) return e;
        return null;
    }

    private void Arm(TimedCall entry, float seconds, float repeat)
    {
        entry.Due = Time.GameTime + Math.Max(0f, seconds);
        entry.Repeat = repeat;
        entry.Arm();
        if (entry.Listed) return;
        entry.Listed = true;
        _entries.Add(entry);
    }

    /// <summary>Cancels the owner's calls of <paramref name="name"/> (all of them when null).</summary>
    public static void Cancel(Component owner, string? name)
    {
        var calls = owner.TimedCalls;
        if (calls is null) return;
        for (int i = calls.Count - 1; i >= 0; i--)
            if (name is null || calls[i].Name == name) calls[i].Cancel();
    }

    public static void CancelAll(Component owner) => Cancel(owner, null);

    public static bool IsPending(Component owner, string name)
    {
        if (owner.TimedCalls is not { } calls) return false;
        foreach (var e in calls)
            if (e.IsPending && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every call that has fallen due by <paramref name="now"/>, in the order they fall due.</summary>
    public void RunDue(double now)
    {
        if (_entries.Count == 0) return;
        _entries.RemoveAll(s_done);
        _due.Clear();
        foreach (var e in _entries)
            if (e.Due <= now) _due.Add((e, e.Arming));
        if (_due.Count == 0) return;
        _due.Sort(s_byDue);
        foreach (var (e, arming) in _due)
        {
            if (!e.IsPending || e.Arming != arming) continue;
            if (e.Repeat < 0f)
            {
                e.Cancel();
            }
            else
            {
                e.Due += e.Repeat;
                if (e.Due <= now) e.Due = now + e.Repeat; // never catch up in a burst after a stall
            }
            if (e.Owner.IsDestroyed) continue;
            Guard.Run(e.Owner, e.Step, e.Call);
        }
        _due.Clear();
    }

    private static MethodInfo Resolve(Type type, string name)
    {
        if (s_methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}' to invoke");
        s_methods[(type, name)] = m;
        return m;
    }
}
