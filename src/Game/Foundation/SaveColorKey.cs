using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;

namespace Drivetown.Game.Foundation;

/// <summary>
/// A colour in the save file; its first value is the colour the car has when the key is found
/// absent. A value of another type saved under the key counts as absent (and is logged).
/// </summary>
public readonly record struct SaveColorKey(string Key)
{
    public bool Exists => TryGet(out _);

    /// <summary>The saved colour. Throws while absent: <see cref="EnsureExists"/> first.</summary>
    public Color Get() => SaveFile.GetColor(Key);

    public void Set(Color value) => SaveFile.SetColor(Key, value);

    /// <summary>
    /// The saved colour; false when absent or of another type. The caller then saves the colour
    /// the car has, so a value of another type is reported once.
    /// </summary>
    public bool TryGet(out Color value)
    {
        if (SaveFile.TryGetColor(Key, out value)) return true;
        if (MistypedSave.IsMistyped(Key)) MistypedSave.Report(Key, "a colour", "the car's current colour");
        return false;
    }

    /// <summary>Writes <paramref name="current"/> when the key is absent; true if it did.</summary>
    public bool EnsureExists(Color current)
    {
        if (Exists) return false;
        Set(current);
        return true;
    }
}
