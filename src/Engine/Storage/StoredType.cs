/*
 * Ties each kind of stored value to its name in the files and back: FileName and TryParse must
 * agree on the same four names, or a written value can't be read again.
 */
namespace Drivetown.Engine.Storage;

/// <summary>The kinds of value the stores keep, with the names they have in the files.</summary>
internal enum StoredType { Int, String, Bools, Color }

internal static class StoredTypeNames
{
    /// <summary>
    /// The last arm takes Color and any value not listed, so a new kind needs its own arm here.
    /// </summary>
    public static string FileName(this StoredType type) => type switch
    {
        StoredType.Int => "int",
        StoredType.String => "string",
        StoredType.Bools => "bool[]",
        _ => "color",
    };

    /// <summary>Plain words for error messages.</summary>
    public static string Describe(this StoredType type) => type switch
    {
        StoredType.Int => "an integer",
        StoredType.String => "a string",
        StoredType.Bools => "a list of booleans",
        _ => "a colour",
    };

    /// <summary>
    /// Matches exactly, case included: "Int" gives false and leaves type at its default, which
    /// equals Int, so test the result first.
    /// </summary>
    public static bool TryParse(string name, out StoredType type)
    {
        switch (name)
        {
            case "int": type = StoredType.Int; return true;
            case "string": type = StoredType.String; return true;
            case "bool[]": type = StoredType.Bools; return true;
            case "color": type = StoredType.Color; return true;
            default: type = default; return false;
        }
    }
}
