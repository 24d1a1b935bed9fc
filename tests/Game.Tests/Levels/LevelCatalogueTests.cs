/*
 * Checks how level files are read, judged and replaced when they are bad. The shipped file and the
 * built-in levels must both pass the rules, and broken JSON is made by the File helper, which
 * spoils one entry in an otherwise valid list. LogCapture is created before each load so that it
 * sees the messages, and the returned levels then show which source was used. Most faults drop the
 * whole file in favour of the built-in levels, but a bad opponents' pace drops only that value.
 */
using Drivetown.Game.Levels;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Levels;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// A rejected file would still return ten levels, the built-in ones, so the count alone proves
    /// little. The empty log and the particular values of the first and last level show that the
    /// shipped file was used.
    /// </summary>
    [Fact]
    public void TheShippedLevels_PassEveryRule_AndDifferFromTheBuiltInOnes()
    {
        using var log = new LogCapture();
        var levels = LevelCatalogue.Load(LevelCatalogue.ShippedFile);
        Assert.Empty(log.Lines);
        Assert.Equal(LevelRules.LevelCount, levels.Count);
        Assert.Equal("SpeedCamera 5", levels[0].city!.playerPos);
        Assert.Equal(1, levels[0].city!.goal.cameras);
        Assert.Equal(5, levels[9].circuit!.levelOpponents);
        Assert.Equal(0.7f, levels[9].circuit!.opponentPace);
    }

    /// <summary>
    /// Speeds in braces are removed first, and no unit may remain. "Pass at {100 km/h} or more."
    /// passes, while "Pass at 100 km/h or more." keeps its unit and fails.
    /// </summary>
    [Fact]
    public void TheShippedObjectives_GiveEverySpeedInBraces_SoItFollowsThePlayersUnit()
    {
        foreach (var level in LevelCatalogue.Load(LevelCatalogue.ShippedFile))
            foreach (var place in LevelPlaces.All)
            {
                string outside = System.Text.RegularExpressions.Regex.Replace(level.In(place)!.levelObjective, @"\{\d+ km/h\}", "");
                Assert.DoesNotMatch(@"(?i)km/h|mph", outside);
            }
    }

    /// <summary>
    /// These levels stand in whenever a file is rejected, so they have to satisfy the same rules
    /// themselves.
    /// </summary>
    [Fact]
    public void TheBuiltInLevels_PassTheirOwnRules()
    {
        var data = new LevelsFileData { levels = LevelCatalogue.BuiltIn().ToList() };
        Assert.Empty(LevelRules.Check(data));
    }

    // One level, every place valid; each case breaks one thing in it.
    private const string Place = """{ "levelTime": 120, "levelObjective": "Get paid.", "goal": { "cameras": 1 } }""";
    private const string Circuit = """{ "levelTime": 200, "levelObjective": "A lap.", "goal": { "laps": 1, "lapTime": 120 } }""";
    private const string Drift = """{ "levelTime": 120, "levelObjective": "Slide.", "goal": { "drift": 500 } }""";

    /// <summary>
    /// Builds a file of count levels in which only level 3 gets the given entries; the others keep
    /// the valid ones. Passing null leaves that place out of every level, so the first complaint is
    /// then about level 1.
    /// </summary>
    private static string File(string? city = Place, string? drift = Drift, string? country = Place, string? circuit = Circuit, int count = 10)
    {
        var levels = new List<string>();
        for (int n = 1; n <= count; n++)
        {
            var places = new List<string>();
            if (city != null) places.Add($"\"city\": {(n == 3 ? city : Place)}");
            if (drift != null) places.Add($"\"drift\": {(n == 3 ? drift : Drift)}");
            if (country != null) places.Add($"\"country\": {(n == 3 ? country : Place)}");
            if (circuit != null) places.Add($"\"circuit\": {(n == 3 ? circuit : Circuit)}");
            levels.Add($"{{ \"number\": {n}, {string.Join(", ", places)} }}");
        }
        // The text opens with a comment line, so every file built here also relies on the parser
        // accepting comments in JSON.
        return "// levels\n{ \"levels\": [" + string.Join(",\n", levels) + "] }";
    }

    /// <summary>
    /// Each row holds a label, the file text and a piece of text that a log line must contain.
    /// Faults found while reading the JSON are named by path, where level 3 is $.levels[2] because
    /// the path counts from zero. Faults found by the rules are named by level number and place.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "missing place", File(country: null), "level 1: no \"country\" entry" },
        { "unknown goal kind", File(city: """{ "levelTime": 120, "levelObjective": "x", "goal": { "jumps": 3 } }"""), "$.levels[2].city.goal" },
        { "unknown field", File(city: """{ "levelTime": 120, "levelObjective": "x", "goal": { "cameras": 1 }, "weather": "rain" }"""), "weather" },
        { "time too short", File(city: """{ "levelTime": 5, "levelObjective": "x", "goal": { "cameras": 1 } }"""), "level 3 city: levelTime 5" },
        { "negative time", File(drift: """{ "levelTime": -60, "levelObjective": "x", "goal": { "drift": 5 } }"""), "level 3 drift: levelTime -60" },
        { "time as text", File(city: """{ "levelTime": "120", "levelObjective": "x", "goal": { "cameras": 1 } }"""), "levelTime" },
        { "empty goal", File(city: """{ "levelTime": 120, "levelObjective": "x", "goal": { } }"""), "level 3 city: the goal names no target" },
        { "no objective", File(country: """{ "levelTime": 120, "levelObjective": " ", "goal": { "cameras": 1 } }"""), "level 3 country: levelObjective is empty" },
        { "drift in the city", File(city: """{ "levelTime": 120, "levelObjective": "x", "goal": { "drift": 100 } }"""), "level 3 city: goal.drift" },
        { "missions on the circuit", File(circuit: """{ "levelTime": 120, "levelObjective": "x", "goal": { "fares": 1 } }"""), "level 3 circuit: the circuit has no missions" },
        { "position without opponents", File(circuit: """{ "levelTime": 300, "levelObjective": "x", "goal": { "laps": 2, "position": 1 } }"""), "needs levelOpponents" },
        { "position met by finishing last", File(circuit: """{ "levelTime": 300, "levelObjective": "x", "levelOpponents": 2, "goal": { "laps": 2, "position": 3 } }"""), "met by finishing last" },
        { "opponents in the country", File(country: """{ "levelTime": 120, "levelObjective": "x", "levelOpponents": 2, "goal": { "cameras": 1 } }"""), "opponents race on the circuit only" },
        { "spare beyond the time", File(city: """{ "levelTime": 60, "levelObjective": "x", "goal": { "timeRush": 1, "spare": 90 } }"""), "goal.spare 90" },
        { "a brace that is no speed", File(city: """{ "levelTime": 120, "levelObjective": "Pass at {fast} or more.", "goal": { "cameras": 1 } }"""), "level 3 city: levelObjective: braces" },
        { "a speed left open", File(city: """{ "levelTime": 120, "levelObjective": "Pass at {100 km/h or more.", "goal": { "cameras": 1 } }"""), "level 3 city: levelObjective: braces" },
        { "nine levels", File(count: 9), "levels: 9 levels" },
        { "not JSON", "{ \"levels\": [ {", "levels" },
        { "null", "null", "holds no levels" },
    };

    /// <summary>
    /// One bad entry is enough to reject the whole file. The nine sound levels are not kept, and
    /// parsing must fall back without throwing, even for text that is not JSON or is just null.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFile_IsLoggedNamingTheEntry_AndThePlainLevelsAreUsed(string why, string json, string named)
    {
        using var log = new LogCapture();
        var levels = LevelCatalogue.Parse(json, "levels.json");
        // The label and the captured lines go into the failure message, so a failing row shows
        // what was logged instead.
        Assert.True(log.Lines.Any(l => l.Contains(named, StringComparison.Ordinal)), $"{why}: {string.Join(" | ", log.Lines)}");
        // A message spread over several lines would break up the log, so each must fit on one.
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
        // The city objectives in File differ from a rejected file's result only if the built-in
        // levels were really returned, so whole sequences are compared.
        Assert.Equal(LevelCatalogue.BuiltIn().Select(l => l.city!.levelObjective), levels.Select(l => l.city!.levelObjective));
    }

    /// <summary>
    /// Unlike the faults above, a bad pace does not reject the file. 1.5 and -0.2 lie outside 0 to
    /// 1, and 0.5 is in range but has no opponents to apply to.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelTime": 300, "levelObjective": "x", "levelOpponents": 2, "opponentPace": 1.5, "goal": { "laps": 2, "position": 1 } }""", "level 3 circuit: opponentPace 1.5: use 0 to 1")]
    [InlineData("""{ "levelTime": 300, "levelObjective": "x", "levelOpponents": 2, "opponentPace": -0.2, "goal": { "laps": 2, "position": 1 } }""", "level 3 circuit: opponentPace -0.2: use 0 to 1")]
    [InlineData("""{ "levelTime": 200, "levelObjective": "x", "opponentPace": 0.5, "goal": { "laps": 1 } }""", "level 3 circuit: opponentPace 0.5 but no levelOpponents")]
    public void ABadOpponentsPace_IsLoggedInOneLine_AndTheRaceKeepsTheUsualPace(string circuit, string logged)
    {
        using var log = new LogCapture();
        var levels = LevelCatalogue.Parse(File(circuit: circuit), "levels.json");
        // The inner Assert.Single demands exactly one line and returns it, so nothing else may be
        // logged, such as a fallback to the built-in levels.
        Assert.StartsWith("levels.json: " + logged, Assert.Single(log.Lines));
        // The objective "x" comes from the file, which shows that the level was kept. Only its
        // pace is cleared to null.
        Assert.Equal("x", levels[2].circuit!.levelObjective);
        Assert.Null(levels[2].circuit!.opponentPace);
    }

    [Fact]
    public void AMissingFile_IsLogged_AndThePlainLevelsAreUsed()
    {
        using var log = new LogCapture();
        // The random folder name makes sure that neither the folder nor the file exists.
        var levels = LevelCatalogue.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "levels.json"));
        Assert.Equal(LevelRules.LevelCount, levels.Count);
        // Exactly one line may mention the built-in levels; other lines are allowed.
        Assert.Single(log.Lines, l => l.Contains("built-in levels", StringComparison.Ordinal));
    }
}
