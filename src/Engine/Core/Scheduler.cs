using System.Reflection;

namespace Drivetown.Engine.Core;

/// <summary>
/// Timed calls of a component's parameterless operation by name, on game time. They die with
/// their component, and a call that throws is logged without stopping the others.
/// </summary>
internal static class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public required string Step; // made once: a repeating call must not allocate its label each time
        public double Due;
        public float Repeat; // below 0: once
        public bool Cancelled;
    }

    private static readonly List<Entry> s_entries = new();
    private static readonly List<Entry> s_due = new();
    private static readonly Dictionary<(Type, string), MethodInfo> s_methods = new();

    internal static void Reset() => s_entries.Clear();

    public static void Add(Component owner, string name, float seconds, float repeat)
    {
        var method = Resolve(owner.GetType(), name);
        s_entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Step = $"Invoke({name})",
            Due = Time.GameTime + Math.Max(0f, seconds),
            Repeat = repeat,
        });
    }

    public static void Cancel(Component owner, string? name)
    {
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                e.Cancelled = true;
                s_entries.RemoveAt(i);
            }
        }
    }

    public static bool IsPending(Component owner, string name)
    {
        foreach (var e in s_entries)
            if (e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every call that has fallen due, in the order they fall due.</summary>
    public static void RunDue()
    {
        if (s_entries.Count == 0) return;
        double now = Time.GameTime;
        s_due.Clear();
        foreach (var e in s_entries)
            if (e.Due <= now) s_due.Add(e);
        if (s_due.Count == 0) return;
        s_due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in s_due)
        {
            if (e.Cancelled) continue;
            if (e.Repeat < 0f)
            {
                s_entries.Remove(e);
                e.Cancelled = true;
            }
            else
            {
                e.Due += e.Repeat;
                if (e.Due <= now) e.Due = now + e.Repeat; // never catch up in a burst after a stall
            }
            if (e.Owner.IsDestroyed) continue;
            Guard.Run(e.Owner, e.Step, e.Call);
        }
        s_due.Clear();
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
