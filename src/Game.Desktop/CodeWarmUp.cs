using System.Reflection;
using System.Runtime.CompilerServices;
using Drivetown.Game.World;

namespace Drivetown.Desktop;

/// <summary>
/// Gets the first drive ready on a background thread of low priority while the title card and
/// the menu show: plans the worlds (kept for the driving scenes), then compiles the game's code
/// ahead of its first use, so the first drive's load runs compiled code instead of compiling it on
/// the way. Generic code, which needs its type arguments, is left to be compiled when it first runs.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            WorldPlans.PlanAhead();
            Drivetown.Engine.Diagnostics.Log.Info($"Worlds planned ahead in {clock.Elapsed.TotalMilliseconds:F0} ms");
            clock.Restart();
            int methods = Compile(assemblies);
            Drivetown.Engine.Diagnostics.Log.Info($"Code warm-up: {methods} methods compiled in {clock.Elapsed.TotalMilliseconds:F0} ms");
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    private static Assembly? Load(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }

    private static int Compile(Assembly[] ours)
    {
        int compiled = 0;
        // Ours, and the libraries they use (the physics engine), but not the framework's own.
        var assemblies = ours.Concat(ours.SelectMany(a => a.GetReferencedAssemblies())
                .Where(n => n.Name is { } name && !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal)
                    && name is not ("netstandard" or "mscorlib"))
                .Select(Load).OfType<Assembly>())
            .Distinct();
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException or NotSupportedException) { }
                }
            }
        }
        return compiled;
    }
}
