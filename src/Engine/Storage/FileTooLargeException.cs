namespace Drivetown.Engine.Storage;

/// <summary>A file longer than its reader accepts; nothing past the limit was read.</summary>
internal sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(int maxBytes) : base($"it is larger than {maxBytes / 1024} KiB") => MaxBytes = maxBytes;

    public int MaxBytes { get; }
}
