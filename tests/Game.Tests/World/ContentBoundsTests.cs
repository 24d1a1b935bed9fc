/*
 * Writes damaged content files to a temporary folder, loads them through the game's own entry
 * points and reads the captured log. A world or car file that breaks a bound must be named there
 * and replaced as a whole by the built-in version, which is compared by a few telling counts or by
 * car names. The last test turns this round: the shipped files must load without a single log
 * line. LogCapture has to be open before the load it observes.
 */
using System.Text;
using Drivetown.Game.Cars;
using Drivetown.Game.Tests.Driving;
using Drivetown.Game.World;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Tests.World;

/// <summary>
/// Content files with absurd magnitudes or null entries are refused before anything is planned
/// from them: each problem one log line naming the entry, then the plain built-in world. Each of
/// these used to hang the build, exhaust memory or throw half-way through it.
/// </summary>
public sealed class ContentBoundsTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit builds a new instance every time, and deleted
    /// with its contents by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("drivetown-content").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The shipped file of <paramref name="name"/> with <paramref name="members"/> written after all it holds (the last of a name wins).</summary>
    private string Shipped(string name, string members)
    {
        string text = File.ReadAllText(LayoutFile.Shipped(name));
        // Cuts the text at its last closing brace and adds the members after a comma: {
        // "waypoints": 14 } becomes { "waypoints": 14 , "waypoints": 12345678 }. The shipped file
        // must therefore not end its last member with a comma, as two in a row are not valid JSON.
        int end = text.LastIndexOf('}');
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text[..end] + ",\n" + members + "\n}");
        return path;
    }

    /// <summary>
    /// Each row gives the file, the members to add and the text the log must contain. The huge
    /// numbers still fit their types: 2147483647 is the largest int and 1e38 is a finite float, so
    /// they can be read and have to be stopped by a bound. The square of 99000 m sides is about 396
    /// km round. A valid entry before a null one shows that the index in the message is right.
    /// </summary>
    public static TheoryData<string, string, string> BadWorlds => new()
    {
        { "city.json", """ "ramps": [{"at": [350, 350], "length": 2147483647}] """, "ramps[0]" },
        { "city.json", """ "speed_cameras": [{"at": [1e38, 0], "yaw": 0}] """, "speed_cameras[0].at.x" },
        { "city.json", """ "taxi": [null] """, "taxi[0]: an entry is missing" },
        { "offroad.json", """ "rocks": 100000000 """, "rocks" },
        { "offroad.json", """ "taxi": [{"offer": [1, 1], "pick": [2, 2], "drop": [300, 300]}, null] """, "taxi[1]: an entry is missing" },
        { "race.json", """ "waypoints": 12345678 """, "waypoints" },
        { "race.json", """ "corners": [{"at": [0, 450]}, null, {"at": [250, -150]}] """, "corners[1]: an entry is missing" },
        { "race.json", """ "grandstands": [null] """, "grandstands[0]: an entry is missing" },
        { "race.json", """ "corners": [{"at": [0, 0], "radius": 60}, {"at": [99000, 0], "radius": 60}, {"at": [99000, 99000], "radius": 60}, {"at": [0, 99000], "radius": 60}] """, "at most 20000 m" },
    };

    [Theory]
    [MemberData(nameof(BadWorlds))]
    public void ABadWorldFile_IsReportedByEntry_AndThePlainWorldIsBuilt(string file, string members, string named)
    {
        string path = Shipped(file, members);
        using var log = new LogCapture();

        // The three layouts are held as object so that one test body can serve all the files; the
        // file name picks the loader here and the matching fallback below.
        object layout = file switch
        {
            "city.json" => CityWorld.LoadPlan(path).Layout,
            "offroad.json" => OffroadWorld.LoadPlan(path).Layout,
            _ => RaceWorld.LoadPlan(path).Layout,
        };

        Assert.True(log.Count(named) >= 1, $"no line names {named}:\n{string.Join("\n", log.Lines)}");
        Assert.Contains(log.Lines, l => l.Contains("plain built-in", StringComparison.Ordinal));
        var fallback = file switch
        {
            "city.json" => (object)CityWorld.Fallback(),
            "offroad.json" => OffroadWorld.Fallback(),
            _ => RaceWorld.Fallback(),
        };
        Assert.Equal(LayoutBounds.Check(fallback), LayoutBounds.Check(layout));
        Assert.Equal(fallback.GetType(), layout.GetType());
        // The summary gives away a layout that was kept after all: with the bad waypoints row its
        // text would begin with 12345678.
        Assert.Equal(Describe(fallback), Describe(layout));
    }

    // Enough of a layout to tell the plain world from the file's.
    private static string Describe(object layout) => layout switch
    {
        CityLayout c => $"{c.Ramps.Count} {c.SpeedCameras.Count} {c.Taxi.Count} {c.CarSpawnPoints.Count}",
        OffroadLayout o => $"{o.Rocks} {o.Taxi.Count} {o.Tracks.Count}",
        RaceLayout r => $"{r.Waypoints} {r.Corners.Count} {r.Grandstands.Count}",
        _ => layout.ToString()!,
    };

    /// <summary>
    /// The first string just explains a failure; the last must appear in the log. A power of 1e30
    /// and one of 90000 expect different words, one naming the entry and the other stating the
    /// limit of 2000 kW.
    /// </summary>
    public static TheoryData<string, string, string> BadLineUps => new()
    {
        { "twenty thousand cars", "[" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"{{\"unique_name\": \"Car{i}\"}}")) + "]", "20000 entries" },
        { "a mass of 1e30", """[{"unique_name": "Brick", "handling": {"mass": 1e30}}]""", "[0].handling.mass" },
        { "a power of 1e30", """[{"unique_name": "Rocket", "handling": {"power": 1e30}}]""", "[0].handling.power" },
        { "a power past a car's", """[{"unique_name": "Rocket", "handling": {"power": 90000}}]""", "power up to 2000 kW" },
        { "a null car", """[{"unique_name": "Sprout"}, null]""", "[1]: an entry is missing" },
        { "a name of a thousand letters", "[{\"unique_name\": \"" + new string('n', 1000) + "\"}]", "[0].unique_name: 1000 characters" },
    };

    [Theory]
    [MemberData(nameof(BadLineUps))]
    public void ABadLineUp_IsReportedByEntry_AndThePlainCarsAreUsed(string why, string json, string named)
    {
        string path = Path.Combine(_dir, "cars.json");
        File.WriteAllText(path, json, Encoding.UTF8);
        using var log = new LogCapture();

        var cars = CarCatalogue.Load(path);

        Assert.True(log.Count(named) >= 1, $"{why}: no line names {named}:\n{string.Join("\n", log.Lines.Take(5))}");
        // The whole file is dropped, not just the bad car: in the row with a null entry, the first
        // car does not survive either. The plain cars are named after the CarModel values, in the
        // same order.
        Assert.Equal(Enum.GetNames<CarModel>(), cars.Select(c => c.UniqueName));
        // Keeps a log line from repeating the input at length, such as the name of 1000 letters.
        // Max throws on an empty log, so at least one line is needed as well.
        Assert.InRange(log.Lines.Max(l => l.Length), 1, 400);
    }

    [Fact]
    public void TheShippedFiles_AreWithinEveryBound()
    {
        foreach (string file in new[] { "city.json", "offroad.json", "race.json" })
        {
            // Opened anew for each file, so the lines in the failure message belong to the file it
            // names.
            using var log = new LogCapture();
            _ = file switch
            {
                "city.json" => (object)CityWorld.LoadPlan(),
                "offroad.json" => OffroadWorld.LoadPlan(),
                _ => RaceWorld.LoadPlan(),
            };
            Assert.True(log.Lines.Count == 0, $"{file}: {string.Join("\n", log.Lines)}");
        }
        // A silent fallback would give exactly the CarModel names, so a different list shows that
        // the shipped cars file was really used.
        Assert.NotEqual(Enum.GetNames<CarModel>(), CarCatalogue.Load(Path.Combine(AppContext.BaseDirectory, CarCatalogue.DefaultPath)).Select(c => c.UniqueName));
    }
}
