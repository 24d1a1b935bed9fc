using Drivetown.Engine.Core;
using System.Text.Json;
using System.Text.Json.Serialization;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.World;

namespace Drivetown.Game.Levels;

/// <summary>
/// The ten levels: <c>content/levels.json</c> when it reads and passes every rule of
/// <see cref="LevelRules"/>, otherwise a plain built-in set, with each problem logged in one line
/// naming the entry. Never throws for what the file holds.
/// </summary>
public static class LevelCatalogue
{
    public const string FileName = "levels.json";

    // The file's names are the fields' own (playerPos, levelTime, ...).
    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    private static IReadOnlyList<LevelDefinition>? s_shipped;
    private static readonly ContextLocal<IReadOnlyList<LevelDefinition>> s_used = new(); // a run's own levels (tests)

    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The shipped levels, read once per run.</summary>
    public static IReadOnlyList<LevelDefinition> Shipped => s_used.Value ?? (s_shipped ??= Load(ShippedFile));

    /// <summary>Makes <paramref name="levels"/> the levels of this run (tests); null goes back to the shipped ones.</summary>
    internal static void Use(IReadOnlyList<LevelDefinition>? levels) => s_used.Value = levels;

    /// <summary>Level <paramref name="index"/> (from 0) in <paramref name="place"/>, or null outside the levels.</summary>
    public static LevelInfo? Find(int index, LevelPlace place) =>
        index >= 0 && index < Shipped.Count ? Shipped[index].In(place) : null;

    public static IReadOnlyList<LevelDefinition> Load(string path) => Checked(LayoutFile.Load<LevelsFileData>(path, "levels", s_options), path);

    public static IReadOnlyList<LevelDefinition> Parse(string json, string source) => Checked(LayoutFile.Parse<LevelsFileData>(json, source, "levels", s_options), source);

    private static IReadOnlyList<LevelDefinition> Checked(LayoutRead<LevelsFileData> read, string source)
    {
        if (read.Layout is null)
        {
            Log.Error($"{read.Error}; the plain built-in levels are used instead");
            return BuiltIn();
        }
        var problems = LevelRules.Check(read.Layout);
        if (problems.Count == 0)
        {
            foreach (string dropped in LevelRules.DropBadPaces(read.Layout)) Log.Warning($"{source}: {dropped}");
            return read.Layout.levels;
        }
        foreach (string problem in problems) Log.Error($"{source}: {problem}");
        Log.Error($"{source}: {problems.Count} problem(s) in the levels file; the plain built-in levels are used instead");
        return BuiltIn();
    }

    /// <summary>
    /// Plain levels that need nothing of a world but its speed cameras and the circuit's lap: more
    /// paying passes in the city and the country, more drift points, more and faster laps.
    /// </summary>
    public static IReadOnlyList<LevelDefinition> BuiltIn()
    {
        var levels = new List<LevelDefinition>(LevelRules.LevelCount);
        for (int n = 1; n <= LevelRules.LevelCount; n++)
        {
            int cameras = 1 + (n - 1) / 3;
            float cameraTime = 120f + 40f * (n - 1);
            int drift = 1000 * n;
            int laps = 1 + (n - 1) / 4;
            float lapTime = 150f - 5f * n;
            levels.Add(new LevelDefinition
            {
                number = n,
                city = Cameras(cameras, cameraTime),
                country = Cameras(cameras, cameraTime),
                drift = new LevelInfo { levelTime = 180f, levelObjective = $"Score {drift} drift points.", goal = new LevelGoal { drift = drift } },
                circuit = new LevelInfo
                {
                    levelTime = laps * lapTime + 60f,
                    levelObjective = laps == 1 ? $"Drive a lap in under {lapTime:0} seconds." : $"Drive {laps} laps, each in under {lapTime:0} seconds.",
                    goal = new LevelGoal { laps = laps, lapTime = lapTime },
                },
            });
        }
        return levels;
    }

    private static LevelInfo Cameras(int count, float seconds) => new()
    {
        levelTime = seconds,
        levelObjective = count == 1 ? "Get paid by a speed camera." : $"Get paid by {count} speed camera passes.",
        goal = new LevelGoal { cameras = count },
    };
}
