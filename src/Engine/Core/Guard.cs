using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Core;

/// <summary>Calls one lifecycle step, or the handlers of an event, and logs, instead of rethrowing, anything they throw.</summary>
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

    /// <summary>
    /// Raises an event the game listens to: every handler runs, in order, even when an earlier one
    /// throws; each throw is logged with the event's name and the handler.
    /// </summary>
    public static void Raise<T>(Action<T>? handlers, T argument, string eventName)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(argument);
            }
            catch (Exception e)
            {
                Log.Error($"{eventName} handler {d.Method.DeclaringType?.Name}.{d.Method.Name} failed: {e}");
            }
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch (InvalidOperationException) { return "?"; }
    }
}
