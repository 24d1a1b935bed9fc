using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Core;

/// <summary>Calls one lifecycle step and logs, instead of rethrowing, anything it throws.</summary>
internal static class Guard
{
    public static void Run(Component c, string step, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{step} of {c.GetType().Name} on '{SafeName(c)}' failed: {e}");
        }
    }

    public static void Run(Component c, string step, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"{step} of {c.GetType().Name} on '{SafeName(c)}' failed: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch (InvalidOperationException) { return "?"; }
    }
}
