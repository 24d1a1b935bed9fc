using System.Globalization;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// How every saved file is written and how an unreadable one is kept: a file is replaced whole
/// (<c>NAME.tmp</c> written, flushed to disk, renamed over <c>NAME</c>), and a file that cannot be
/// read goes aside as <c>NAME.corrupt-&lt;UTC time&gt;</c>, never to be written over.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; a crash at any moment leaves the old or the new file. Throws on I/O failure.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // The bytes must be on the disk before the rename makes them the file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Moves (or, with <paramref name="copy"/>, copies) <paramref name="path"/> to a free
    /// <c>NAME.corrupt-&lt;UTC time&gt;</c> name and returns that name, or null when it could not
    /// (<paramref name="failure"/> then says why).
    /// </summary>
    public static string? KeepAside(string path, bool copy, out string? failure)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (copy) File.Copy(path, target, overwrite: false);
            else File.Move(path, target, overwrite: false);
            failure = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>A reader's message on one line: a parser may quote the broken text, line breaks included.</summary>
    public static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
