namespace Drivetown.Engine.Diagnostics;

/// <summary>
/// Problems found while starting up that the player should be told about in plain words (a
/// saved file that could not be read, a data folder that cannot be written). Each is logged as
/// an error when reported; the window host shows its engine's list on screen. Main thread only.
/// </summary>
public static class StartupProblems
{
    private sealed class Problems { public readonly List<string> List = new(); }

    private static List<string> s_messages => Core.EngineContext.Current.Get<Problems>().List; // one list per engine

    public static IReadOnlyList<string> Messages => s_messages;

    public static void Report(string message)
    {
        s_messages.Add(message);
        Log.Error(message);
    }

    public static void Clear() => s_messages.Clear();
}
