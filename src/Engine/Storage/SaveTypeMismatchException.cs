namespace Drivetown.Engine.Storage;

/// <summary>A save-file read of a key whose value is of another type than the one asked for.</summary>
public sealed class SaveTypeMismatchException : SaveFileException
{
    internal SaveTypeMismatchException(string key, StoredType asked, StoredType held)
        : base(key, $"The saved value '{key}' is {held.Describe()}, not {asked.Describe()}.")
    {
        Expected = asked.FileName();
        Actual = held.FileName();
    }

    /// <summary>The type asked for, as the file names it ("int", "bool[]", "color").</summary>
    public string Expected { get; }

    /// <summary>The type the value has.</summary>
    public string Actual { get; }
}
