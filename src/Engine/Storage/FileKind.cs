namespace Drivetown.Engine.Storage;

/// <summary>What is found at a path, looked at without following a symbolic link.</summary>
internal enum FileKind { Missing, Regular, Directory, Link, Other }

internal static class FileKinds
{
    /// <summary>Words for messages: "a folder", "a symbolic link"...</summary>
    public static string Describe(this FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Other => "a device, pipe or socket",
        FileKind.Regular => "a file",
        _ => "missing",
    };
}
