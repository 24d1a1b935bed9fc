using Drivetown.Engine.Storage;

namespace Drivetown.Game.Foundation;

/// <summary>
/// A list of booleans in the save file; its first value depends on the caller (see
/// <see cref="EnsureExists"/>). A value of another type saved under the key counts as absent
/// (and is logged).
/// </summary>
public readonly record struct SaveBoolsKey(string Key)
{
    public bool Exists => SaveFile.TryGetBools(Key, out _);

    /// <summary>A copy: changing it saves nothing until it is set again. Throws while absent: <see cref="EnsureExists"/> first.</summary>
    public bool[] Get() => SaveFile.GetBools(Key);
    public void Set(ReadOnlySpan<bool> values) => SaveFile.SetBools(Key, values);

    /// <summary>Writes <paramref name="initial"/> when the key is absent or holds another type; true if it did.</summary>
    public bool EnsureExists(ReadOnlySpan<bool> initial)
    {
        if (Exists) return false;
        if (MistypedSave.IsMistyped(Key)) MistypedSave.Report(Key, "a list of booleans", "the first value");
        Set(initial);
        return true;
    }
}
