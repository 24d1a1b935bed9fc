/*
 * Turns the command line into one immutable record of start-up choices. Read hands the arguments
 * and a record of defaults to Parser, whose options each take the record so far and return a
 * changed copy, or null when the text given is refused. The private Parse helpers turn text into
 * numbers, pairs or a world, and they too answer null for text they refuse, so a refusal passes
 * straight through the option to the parser. Read then reports the outcome as an exit code, or as
 * null when the program should go on.
 */
using System.Globalization;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services.Ads;

namespace Drivetown.Game.Foundation;

/// <summary>The desktop program's command line. Add an option with one more line in <see cref="Parser"/>.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    // Null when not given: the saved display settings hold then.
    public bool? Fullscreen { get; init; }
    public bool? VSync { get; init; }
    /// <summary>
    /// Zero is a given value (no cap) and differs from null, which leaves the saved setting in
    /// force.
    /// </summary>
    public int? FpsCap { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public string? ShotsDir { get; init; }
    public string? Sandbox { get; init; }
    public World_Type? World { get; init; }
    public int? Car { get; init; }
    public string? At { get; init; }
    /// <summary>
    /// Metres, parsed as a whole number from 0 to 2000. Not giving the option and giving 0 look the
    /// same here, unlike the nullable properties.
    /// </summary>
    public float Before { get; init; }
    public int? Level { get; init; }
    public AdFill Ads { get; init; } = AdFill.Always;
    public bool Autopilot { get; init; }
    /// <summary>
    /// Set together with Ads by --ads: "off" and "none" both give AdFill.Never, and only this flag
    /// tells them apart. Each accepted value writes both properties, so neither keeps a setting
    /// from an earlier one.
    /// </summary>
    public bool AdFree { get; init; }
    /// <summary>Seconds before the first interstitial and between two; null keeps the provider's pacing.</summary>
    public (int First, int Gap)? AdPace { get; init; }
    public bool Demo { get; init; } = true;

    /// <summary>
    /// The pattern "is { } n" lets a parsed 0 through as a value and catches only null, so
    /// "--fps-cap 0" and "--car 0" are accepted.
    /// </summary>
    public static readonly CommandLine<DesktopOptions> Parser = new CommandLine<DesktopOptions>("drivetown")
        .Option("--size", "WxH", "window size in pixels (default 1280x720)", (o, v) => ParseSize(v) is { } s ? o with { Width = s.W, Height = s.H } : null)
        .Flag("--fullscreen", "start in a borderless full-screen window (F11 switches; default: the saved setting)", o => o with { Fullscreen = true })
        .Option("--vsync", "on|off", "wait for the display's refresh (default: the saved setting, on)", (o, v) => v switch { "on" => o with { VSync = true }, "off" => o with { VSync = false }, _ => null })
        .Option("--fps-cap", "N", "at most N frames per second (0: no cap; default: the saved setting, none)", (o, v) => ParseInt(v, 0, 1000) is { } n ? o with { FpsCap = n } : null)
        .Option("--data-dir", "DIR", "folder for settings, saves, log and screenshots", (o, v) => v.Length > 0 ? o with { DataDir = v } : null)
        .Option("--seed", "N", "seed of the game's random numbers, for repeatable runs", (o, v) => ParseInt(v, int.MinValue, int.MaxValue) is { } n ? o with { Seed = n } : null)
        .Option("--script", "FILE", "play the commands in FILE, then exit (0 when all held, 3 when one failed)", (o, v) => v.Length > 0 ? o with { Script = v } : null)
        .Option("--shots", "DIR", "folder for the screenshots and state dumps a script writes", (o, v) => v.Length > 0 ? o with { ShotsDir = v } : null)
        .Option("--sandbox", "NAME", "open a developer's sandbox scene (city, media, race, offroad, physics, cityworld, cars, ui)", (o, v) => v.Length > 0 ? o with { Sandbox = v } : null)
        .Option("--world", "free|drift|race|offroad", "start straight in the driving scene of that world", (o, v) => ParseWorld(v) is { } w ? o with { World = w } : null)
        .Option("--car", "N", "drive car N of the line-up (0 is the first; becomes the saved choice)", (o, v) => ParseInt(v, 0, 999) is { } n ? o with { Car = n } : null)
        .Option("--at", "PLACE", "with --world: put the car on the named place (a mission start, a speed camera...) instead of a spawn point", (o, v) => v.Length > 0 ? o with { At = v } : null)
        .Option("--before", "M", "with --at: stand M metres before the place, facing it (a run-up)", (o, v) => ParseInt(v, 0, 2000) is { } n ? o with { Before = n } : null)
        .Option("--demo", "on|off", "the demo drive after 45 s without input on the main menu (default on)", (o, v) => v switch { "on" => o with { Demo = true }, "off" => o with { Demo = false }, _ => null })
        .Flag("--autopilot", "the car drives itself to the current objective (also the script command autopilot on|off)", o => o with { Autopilot = true })
        .Option("--level", "N", "with --world: drive level N (1 to 10) there: its objective, countdown and goal", (o, v) => ParseInt(v, 1, 10) is { } n ? o with { Level = n } : null)
        .Option("--ads", "on|off|fail|none", "adverts: shown (default), none available, rewarded videos that always fail, or none wanted (choices saved without a video)", (o, v) => v switch
        {
            "on" => o with { Ads = AdFill.Always, AdFree = false },
            "off" => o with { Ads = AdFill.Never, AdFree = false },
            "fail" => o with { Ads = AdFill.RewardedFails, AdFree = false },
            "none" => o with { Ads = AdFill.Never, AdFree = true },
            _ => null,
        })
        .Option("--ad-pace", "FIRST,GAP", "seconds of play before the first interstitial and between two (default 120,180)", (o, v) => ParsePace(v) is { } p ? o with { AdPace = p } : null);

    /// <summary>
    /// "120,180" gives (120, 180). "120" and "1,2,3" are refused for their number of parts, and
    /// "120, 180" for its space. Each number may be 0 to 86400, and the two are not compared.
    /// </summary>
    private static (int First, int Gap)? ParsePace(string v)
    {
        var parts = v.Split(',');
        if (parts.Length != 2 || ParseInt(parts[0], 0, 86400) is not { } first || ParseInt(parts[1], 0, 86400) is not { } gap) return null;
        return (first, gap);
    }

    /// <summary>
    /// Matches exactly, case included: "race" is a world, "Race" gives null.
    /// </summary>
    private static World_Type? ParseWorld(string v) => v switch
    {
        "free" => World_Type.free,
        "drift" => World_Type.drift,
        "race" => World_Type.race,
        "offroad" => World_Type.offroad,
        _ => null,
    };

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the exit code when the program should stop at once
    /// (0 after --help, 2 after a usage error, with the message on <paramref name="error"/>), else null.
    /// </summary>
    public static int? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out DesktopOptions options)
    {
        var result = Parser.Parse(args, new DesktopOptions());
        // Assigned before any return, so the caller has a record whichever way parsing ends.
        options = result.Options;
        // Errors are looked at before help, so a result that carries both ends with the usage
        // error.
        if (result.Error is { } message)
        {
            error.WriteLine($"drivetown: {message}");
            error.WriteLine("Run with --help to see the options.");
            return CommandLineResult<DesktopOptions>.UsageErrorExitCode;
        }
        if (!result.ShowHelp) return null;
        output.Write(Parser.Usage());
        return 0;
    }

    /// <summary>
    /// Accepts either case of the separator: "1920x1080" and "1920X1080" both give (1920, 1080).
    /// Width must be 320 to 16384 and height 200 to 16384, so "300x200" is refused for its width.
    /// </summary>
    private static (int W, int H)? ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2) return null;
        return ParseInt(parts[0], 320, 16384) is { } w && ParseInt(parts[1], 200, 16384) is { } h ? (w, h) : null;
    }

    /// <summary>
    /// Both bounds are inclusive. Only digits with an optional leading sign parse; spaces,
    /// separators, empty text and numbers too large for an int make TryParse return false, which
    /// becomes null instead of an exception.
    /// </summary>
    private static int? ParseInt(string v, int min, int max) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;
}
