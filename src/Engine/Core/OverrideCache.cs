using System.Reflection;

namespace Drivetown.Engine.Core;

/// <summary>Remembers which per-frame steps a component type overrides, so empty ones cost nothing each frame.</summary>
internal static class OverrideCache
{
    public enum Step { Update, LateUpdate, FixedUpdate }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, Step), bool> s_cache = new();

    public static bool Overrides(Type type, Step step)
    {
        if (s_cache.TryGetValue((type, step), out bool yes)) return yes;
        var m = type.GetMethod(step.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        yes = m != null && m.DeclaringType != typeof(Component);
        s_cache[(type, step)] = yes;
        return yes;
    }
}
