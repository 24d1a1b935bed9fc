namespace Drivetown.Engine.Storage;

/// <summary>A save-file read that cannot be answered; <see cref="Key"/> names the value asked for.</summary>
public abstract class SaveFileException : Exception
{
    protected SaveFileException(string key, string message) : base(message) => Key = key;

    public string Key { get; }
}
