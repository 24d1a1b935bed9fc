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
        // A leftover of a crash, or a link someone left there: removed (a link is never followed),
        // and the new file is made only if nothing stands there now.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write removes it first.
        }
    }

    /// <summary>
    /// Moves (or, with <paramref name="copy"/>, copies) <paramref name="path"/> to a free
    /// <c>NAME.corrupt-&lt;UTC time&gt;</c> name and returns that name, or null when it could not
    /// (<paramref name="failure"/> then says why).
    /// </summary>
    public static string? KeepAside(string path, bool copy, out string? failure)
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = stamp;
        failure = null;
        for (int n = 2; n <= MaxCopiesASecond + 1; n++)
        {
            if (PlainFile.Inspect(target) == FileKind.Missing)
            {
                try
                {
                    if (copy) File.Copy(path, target, overwrite: false);
                    else File.Move(path, target, overwrite: false);
                    failure = null;
                    return target;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Taken between the look and the move: try the next name. Anything else is final.
                    failure = MessageText.Reason(e.Message);
                    if (PlainFile.Inspect(target) == FileKind.Missing) return null;
                }
            }
            target = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        failure = $"{MaxCopiesASecond} copies were kept aside in this second already";
        return null;
    }

    private const int MaxCopiesASecond = 100;
}
