using System.Globalization;
using Drivetown.Engine.Storage;

namespace Drivetown.Game.Foundation;

/// <summary>
/// An integer in the save file. Reading it while absent throws
/// <see cref="SaveKeyMissingException"/>: write <see cref="Initial"/> first with <see cref="EnsureExists"/>.
/// A value of another type saved under the key counts as absent: it is logged and
/// <see cref="Initial"/> is saved in its place at the first look, so no read of it ever throws.
/// </summary>
public readonly record struct SaveIntKey(string Key, int Initial)
{
    public bool Exists => TryGet(out _);

    public int Get()
    {
        if (TryGet(out int value)) return value;
        return SaveFile.HasKey(Key) ? Initial : SaveFile.GetInt(Key);
    }

    public void Set(int value) => SaveFile.SetInt(Key, value);

    /// <summary>Writes <see cref="Initial"/> when the key is absent; true if it did.</summary>
    public bool EnsureExists()
    {
        if (Exists) return false;
        Set(Initial);
        return true;
    }

    /// <summary>The saved integer; false when absent, or when it held another type (then mended to <see cref="Initial"/>).</summary>
    private bool TryGet(out int value)
    {
        if (SaveFile.TryGetInt(Key, out value)) return true;
        if (MistypedSave.IsMistyped(Key))
        {
            MistypedSave.Report(Key, "an integer", Initial.ToString(CultureInfo.InvariantCulture));
            Set(Initial);
        }
        return false;
    }
}
