using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Storage;

namespace Drivetown.Game.Foundation;

/// <summary>
/// A saved value of another type than the game reads under that key (a hand-edited or older file)
/// counts as absent. The reader saves its default there at once, so each one is reported once.
/// </summary>
internal static class MistypedSave
{
    public static bool IsMistyped(string key) => SaveFile.HasKey(key);

    public static void Report(string key, string wanted, string instead) =>
        Log.Warning($"The saved value '{MessageText.Quote(key)}' is {SaveFile.Describe(key)}, not {wanted}: {instead} is saved there instead.");
}
