using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Foundation;

/// <summary>A colour in the save file; its first value is the colour the car has when the key is found absent.</summary>
public readonly record struct SaveColorKey(string Key)
{
    public bool Exists => SaveFile.HasKey(Key);
    public Color Get() => SaveFile.GetColor(Key);
    public void Set(Color value) => SaveFile.SetColor(Key, value);

    /// <summary>Writes <paramref name="current"/> when the key is absent; true if it did.</summary>
    public bool EnsureExists(Color current)
    {
        if (Exists) return false;
        Set(current);
        return true;
    }
}
