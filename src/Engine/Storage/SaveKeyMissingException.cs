namespace Drivetown.Engine.Storage;

/// <summary>A save-file read of a key that holds no value (test with <see cref="SaveFileStore.HasKey"/> first).</summary>
public sealed class SaveKeyMissingException : SaveFileException
{
    public SaveKeyMissingException(string key)
        : base(key, $"The save file holds no value '{key}'.") { }
}
