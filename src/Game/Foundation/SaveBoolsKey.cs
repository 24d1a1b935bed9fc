using Drivetown.Engine.Storage;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Foundation;

/// <summary>A list of booleans in the save file; its first value depends on the caller (see <see cref="EnsureExists"/>).</summary>
public readonly record struct SaveBoolsKey(string Key)
{
    public bool Exists => SaveFile.HasKey(Key);

    /// <summary>A copy: changing it saves nothing until it is set again.</summary>
    public bool[] Get() => SaveFile.GetBools(Key);
    public void Set(ReadOnlySpan<bool> values) => SaveFile.SetBools(Key, values);

    /// <summary>Writes <paramref name="initial"/> when the key is absent; true if it did.</summary>
    public bool EnsureExists(ReadOnlySpan<bool> initial)
    {
        if (Exists) return false;
        Set(initial);
        return true;
    }
}
