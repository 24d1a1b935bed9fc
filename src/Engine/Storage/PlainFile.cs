using System.Runtime.InteropServices;

namespace Drivetown.Engine.Storage;

/// <summary>
/// Careful reads of the game's own files. A store or log file must be a plain file: a symbolic link
/// left in the data folder is never followed (it could point anywhere the player can write), and a
/// pipe or device is never opened (opening a pipe blocks until someone writes to it; a device such
/// as /dev/zero never ends).
/// </summary>
internal static partial class PlainFile
{
    /// <summary>What is at <paramref name="path"/>, without following a link and without opening it.</summary>
    public static FileKind Inspect(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return FileKind.Link;
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            return OperatingSystem.IsLinux() && !IsRegularOnLinux(path) ? FileKind.Other : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Cannot even look at it (a folder on the way that cannot be entered): nothing to read.
            return FileKind.Other;
        }
    }

    /// <summary>
    /// The bytes of a plain file of at most <paramref name="maxBytes"/>; throws
    /// <see cref="FileTooLargeException"/> past that, without reading more than one byte beyond it.
    /// </summary>
    public static byte[] ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length, 0) + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new FileTooLargeException(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new FileTooLargeException(maxBytes);
        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>Reads a file to load it: null with no problem when the file went away, null with the
    /// reason when it cannot be read (too large, or the system refuses it).</summary>
    public static byte[]? TryReadBounded(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            return ReadBounded(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (FileTooLargeException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be opened: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// The bytes after a UTF-8 byte order mark, if they start with one: an editor may add it to a
    /// file mended by hand, and the JSON parser does not take it.
    /// </summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // statx reports the file type without following a link, in a layout that is the same on every
    // Linux architecture (stat's is not).
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxBuffer
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, out StatxBuffer buffer);

    private static bool IsRegularOnLinux(string path)
    {
        try
        {
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, out var buffer) != 0) return true;
            return (buffer.Mode & TypeMask) == RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx: the bounded read still keeps a device from eating memory.
            return true;
        }
    }
}
