using Drivetown.Engine.Storage;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Foundation;

/// <summary>
/// An integer in the save file. Reading it while absent throws
/// <see cref="SaveKeyMissingException"/>: write <see cref="Initial"/> first with <see cref="EnsureExists"/>.
/// </summary>
public readonly record struct SaveIntKey(string Key, int Initial)
{
    public bool Exists => SaveFile.HasKey(Key);
    public int Get() => SaveFile.GetInt(Key);
    public void Set(int value) => SaveFile.SetInt(Key, value);

    /// <summary>Writes <see cref="Initial"/> when the key is absent; true if it did.</summary>
    public bool EnsureExists()
    {
        if (Exists) return false;
        Set(Initial);
        return true;
    }
}
