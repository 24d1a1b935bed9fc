using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drivetown.Game.World;

/// <summary>
/// Sane limits on everything a hand-edited content file holds, checked as soon as it is read and
/// before anything is planned from it: no list entry may be null, no number may be past what any
/// world could use, no list or text may be longer than a person would write. The checks of each
/// kind of file add the tighter rules of its own (see the validators). Each problem is one line
/// naming the entry the way the file writes it ("ramps[2].length").
/// </summary>
public static class LayoutBounds
{
    /// <summary>No length, coordinate or figure of any world comes near this, in metres or its own unit.</summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>No count, price or reward comes near this.</summary>
    public const int MaxInteger = 10_000_000;

    public const int MaxEntries = 500;
    public const int MaxTextLength = 200;

    private const int MaxDepth = 8;

    public static List<string> Check(object layout)
    {
        var problems = new List<string>();
        Value(layout, "", 0, problems);
        return problems;
    }

    private static void Walk(object node, string path, int depth, List<string> problems)
    {
        if (depth > MaxDepth) return;
        var nullability = new NullabilityInfoContext();
        foreach (var member in node.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            (object? value, NullabilityInfo info) = member switch
            {
                PropertyInfo p when p.CanWrite && p.GetIndexParameters().Length == 0 => (p.GetValue(node), nullability.Create(p)),
                FieldInfo f when !f.IsInitOnly => (f.GetValue(node), nullability.Create(f)),
                _ => (null, null!),
            };
            if (info is null) continue;
            string name = Join(path, JsonNamingPolicy.SnakeCaseLower.ConvertName(member.Name));
            // Something the file may leave out on purpose is marked so in its type.
            if (value is null && info.ReadState == NullabilityState.Nullable) continue;
            Value(value, name, depth, problems);
        }
    }

    private static void Value(object? value, string path, int depth, List<string> problems)
    {
        switch (value)
        {
            case null:
                problems.Add($"{path}: an entry is missing (null)");
                return;
            case float f:
                if (!float.IsFinite(f) || MathF.Abs(f) > MaxMagnitude) problems.Add($"{path} {f.ToString(CultureInfo.InvariantCulture)}: out of bounds (at most {MaxMagnitude:0} either way)");
                return;
            case double d:
                if (!double.IsFinite(d) || Math.Abs(d) > MaxMagnitude) problems.Add($"{path} {d.ToString(CultureInfo.InvariantCulture)}: out of bounds (at most {MaxMagnitude:0} either way)");
                return;
            case int i:
                // A seed is any number at all: it only picks the variations.
                if (path.EndsWith("seed", StringComparison.Ordinal)) return;
                if (i > MaxInteger || i < -MaxInteger) problems.Add($"{path} {i}: out of bounds (at most {MaxInteger} either way)");
                return;
            case string s:
                if (s.Length > MaxTextLength) problems.Add($"{path}: {s.Length} characters; at most {MaxTextLength}");
                return;
            case IList list:
                if (list.Count > MaxEntries)
                {
                    problems.Add($"{path}: {list.Count} entries; at most {MaxEntries}");
                    return;
                }
                for (int k = 0; k < list.Count; k++) Value(list[k], $"{path}[{k}]", depth + 1, problems);
                return;
        }
        if (IsContent(value.GetType())) Walk(value, path, depth + 1, problems);
    }

    // The file's own records and points: everything else (enums, booleans) has no bounds to check.
    private static bool IsContent(Type type) =>
        !type.IsEnum && !type.IsPrimitive && type.Namespace is { } ns && ns.StartsWith("Drivetown.Game", StringComparison.Ordinal);

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
