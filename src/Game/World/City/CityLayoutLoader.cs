namespace Drivetown.Game.World.City;

/// <summary>Reads city layout files (see <see cref="LayoutFile"/> for the rules every world file follows).</summary>
public static class CityLayoutLoader
{
    /// <summary>The shipped city, relative to the program's folder.</summary>
    public static readonly string DefaultPath = Path.Combine("content", "worlds", "city.json");

    /// <summary>The full path of the shipped city file next to the program.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, DefaultPath);

    public static LayoutRead<CityLayout> Load(string path) => LayoutFile.Load<CityLayout>(path, "city");

    public static LayoutRead<CityLayout> Parse(string json, string source) => LayoutFile.Parse<CityLayout>(json, source, "city");
}
