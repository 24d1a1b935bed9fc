using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Diagnostics;

/// <summary>
/// Information and error lines, to standard error and, once <see cref="OpenFile"/> has been
/// called, to a log file. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static TextWriter? s_file;

    /// <summary>Every line written by the current engine (or work it started) also goes here (tests and the window's on-screen message list listen).</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add => Core.EngineContext.Current.LogListeners += value;
        remove => Core.EngineContext.Current.LogListeners -= value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message, message);
    public static void Error(string message) => Write(LogLevel.Error, message, message);

    // A line written as an interpolated string is put together without a new string (see LogText).
    public static void Info(ref LogText message) => Write(LogLevel.Info, message.Text, null);
    public static void Warning(ref LogText message) => Write(LogLevel.Warning, message.Text, null);
    public static void Error(ref LogText message) => Write(LogLevel.Error, message.Text, null);

    /// <summary>A log file larger than this at start-up is moved to NAME.old (replacing the previous one) and begun afresh.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Appends every later line to the file; a file that cannot be opened is reported and skipped,
    /// and so is anything but a plain file in its place (a link is never followed, a pipe never opened).
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            var kind = PlainFile.Inspect(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                Console.Error.WriteLine($"[warning] the log file {path} is not written: it is {kind.Describe()}, not a plain file");
                return;
            }
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] the log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };

    // The line goes out in pieces, so writing it takes no memory; a listener is handed a string,
    // made only when one listens.
    private static void Write(LogLevel level, ReadOnlySpan<char> message, string? text)
    {
        string prefix = Prefix(level);
        Span<char> stamp = stackalloc char[40];
        lock (s_lock)
        {
            var console = Console.Error;
            // As spans: the console's writer copies a string it is given.
            console.Write(prefix.AsSpan());
            console.WriteLine(message);
            try
            {
                if (s_file != null && DateTime.UtcNow.TryFormat(stamp, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", null))
                {
                    s_file.Write(stamp[..length]);
                    s_file.Write(' ');
                    s_file.Write(prefix.AsSpan());
                    s_file.WriteLine(message);
                }
            }
            catch (IOException)
            {
                s_file = null;
            }
        }
        if (Core.EngineContext.CurrentOrNull?.LogListeners is not { } listeners) return;
        text ??= new string(message);
        if (listeners.HasSingleTarget)
        {
            Tell(listeners, level, text);
            return;
        }
        foreach (var listener in listeners.GetInvocationList()) Tell((Action<LogLevel, string>)listener, level, text);
    }

    // Logging is how failures are reported, so a failing listener must not throw out of it.
    private static void Tell(Action<LogLevel, string> listener, LogLevel level, string text)
    {
        try
        {
            listener(level, text);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] a log listener failed: {e.Message}");
        }
    }
}

public enum LogLevel { Info, Warning, Error }
