using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.World;

namespace Drivetown.Game.Cars;

/// <summary>
/// The car line-up from content/cars.json, in garage order. A file that cannot be read or
/// breaks a rule is reported line by line and replaced by one plain car of each model.
/// </summary>
public static class CarCatalogue
{
    public static readonly string DefaultPath = Path.Combine("content", "cars.json");

    public const int MaxCars = 64;
    public const int MaxPrice = 10_000_000;
    public const int MaxNameLength = 40;

    private static IReadOnlyList<CarEntry>? s_shipped;

    /// <summary>The shipped line-up next to the program, read once.</summary>
    public static IReadOnlyList<CarEntry> Shipped => s_shipped ??= Load(Path.Combine(AppContext.BaseDirectory, DefaultPath));

    /// <summary>Reads and checks a line-up file (the rules of every content file, see <see cref="LayoutFile"/>); never throws.</summary>
    public static IReadOnlyList<CarEntry> Load(string path)
    {
        var read = LayoutFile.Load<List<CarEntry>>(path, "car line-up");
        if (read.Layout is null) return Fallback(read.Error!);
        var problems = Validate(read.Layout);
        if (problems.Count == 0) return read.Layout;
        foreach (var p in problems) Log.Error($"{path}: {p}");
        return Fallback($"{path}: {problems.Count} problem(s) in the car file");
    }

    public static LayoutRead<List<CarEntry>> Parse(string json, string source) => LayoutFile.Parse<List<CarEntry>>(json, source, "car line-up");

    /// <summary>One line per broken rule: names present, short and unique, colours readable, ratings 0 to 1, prices and figures within what a car can have.</summary>
    public static List<string> Validate(IReadOnlyList<CarEntry> cars)
    {
        var problems = new List<string>();
        if (cars.Count == 0) problems.Add("the line-up is empty");
        if (cars.Count > MaxCars) problems.Add($"the line-up holds {cars.Count} cars; at most {MaxCars}");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            string at = $"car {i} ({c.UniqueName})";
            if (string.IsNullOrWhiteSpace(c.UniqueName)) problems.Add($"car {i}: unique_name is empty");
            else if (!names.Add(c.UniqueName)) problems.Add($"{at}: unique_name is used by an earlier car; each car's saved look needs its own name");
            if (!Enum.IsDefined(c.Model)) problems.Add($"{at}: model {(int)c.Model} is none of {string.Join(", ", Enum.GetNames<CarModel>())}");
            if (c.Price is < 0 or > MaxPrice) problems.Add($"{at}: price {c.Price}: use 0 to {MaxPrice}");
            if (c.UniqueName.Length > MaxNameLength) problems.Add($"car {i}: unique_name has {c.UniqueName.Length} characters; at most {MaxNameLength}");
            if (Color.FromHex(c.Body) is null) problems.Add($"{at}: body \"{c.Body}\" is not a colour like \"#E63946\"");
            if (Color.FromHex(c.Glass) is null) problems.Add($"{at}: glass \"{c.Glass}\" is not a colour like \"#1D3557B0\"");
            var r = c.Ratings;
            foreach (var (name, v) in new[] { ("acceleration", r.Acceleration), ("power", r.Power), ("handling", r.Handling), ("grip", r.Grip) })
                if (!(v >= 0f && v <= 1f)) problems.Add($"{at}: rating {name} {v} lies outside 0 to 1");
            var h = c.Handling;
            if (!(h.Mass > 100f && h.Power > 1f && h.TopSpeed > 20f && h.Grip > 0.1f && h.DriftRearGrip > 0.1f && h.DriftRearGrip <= 1f))
                problems.Add($"{at}: handling figures must be positive (mass over 100 kg, drift_rear_grip up to 1)");
            if (!(h.Mass <= 20_000f && h.Power <= 2000f && h.TopSpeed <= 500f && h.Grip <= 5f))
                problems.Add($"{at}: handling figures past what a car can have (mass up to 20000 kg, power up to 2000 kW, top_speed up to 500 km/h, grip up to 5)");
        }
        return problems;
    }

    private static List<CarEntry> Fallback(string why)
    {
        Log.Error($"{why}; a plain car of each model is used instead");
        return Enum.GetValues<CarModel>().Select(m => new CarEntry { UniqueName = m.ToString(), Model = m }).ToList();
    }
}
