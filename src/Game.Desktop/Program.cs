using Drivetown.Desktop;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.Audio;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.Storage;
using Drivetown.Game;
using Drivetown.Game.Ads;
using Drivetown.Game.AI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;
using Drivetown.Game.Settings;
using Drivetown.Game.Scenes.Sandbox;

if (DesktopOptions.Read(args, Console.Out, Console.Error, out var options) is { } exitCode) return exitCode;

string? sandbox = options.Sandbox;
if (sandbox != null && !Sandboxes.Exists(sandbox))
{
    Console.Error.WriteLine($"drivetown: there is no sandbox \"{sandbox}\" (there is: {string.Join(", ", Sandboxes.Names)})");
    return 2;
}

// Paths from the command line are taken from where the program was started: the host later
// works in a private folder of its own.
string? script = options.Script is { } s ? Path.GetFullPath(s) : null;
string? shots = options.ShotsDir is { } d ? Path.GetFullPath(d) : null;
if (shots != null && ShotsFolder.Problem(shots) is { } shotsProblem)
{
    Console.Error.WriteLine($"drivetown: --shots: {shotsProblem}");
    return 2;
}

CodeWarmUp.Start(typeof(EngineLoop).Assembly, typeof(GameStart).Assembly, typeof(RaylibRenderer).Assembly);
// The host begins the engine the game is set up in, so it comes first.
var host = new RaylibHost(new HostOptions
{
    Title = GameInfo.Title,
    Width = options.Width,
    Height = options.Height,
    DataFolder = DataFolder.Resolve(options.DataDir, "drivetown"),
});
if (options.Seed is { } seed) GameRandom.Seed(seed);
var stores = Stores.StartUp(options.DataDir, "drivetown");
// Whatever ends the program unplanned is in the log the player can send, not only on a terminal.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    Log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");
// Anti-aliasing is fixed when the window opens, so the saved quality level is applied first.
QualitySettings.SetQualityLevel(SavedKeys.QualityLevel.Get());
// The saved display settings, then whatever the command line asks for this run (not saved unless changed in the game).
DisplayPreferences.Load();
if (options.Fullscreen is { } fullscreen) DisplaySettings.Fullscreen = fullscreen;
if (options.VSync is { } vsync) DisplaySettings.VSync = vsync;
if (options.FpsCap is { } cap) DisplaySettings.FrameCap = cap;
DisplayPreferences.Watch();
AdMediation.Use(new LocalAdProvider(options.Ads, HouseAds.Creatives)
{
    FirstInterstitialAfter = options.AdPace is { } first ? TimeSpan.FromSeconds(first.First) : LocalAdProvider.DefaultFirstInterstitialAfter,
    InterstitialGap = options.AdPace is { } gap ? TimeSpan.FromSeconds(gap.Gap) : LocalAdProvider.DefaultInterstitialGap,
});
AdMediation.AdFree = options.AdFree;
Autopilot.Engaged = options.Autopilot;
DemoDrive.Allowed = options.Demo;

// The game's own script commands must be known when the script is read, before the game starts.
AutopilotCommand.Register();
if (script != null)
    host.AddDriver(ScriptRunner.FromFile(script, shots ?? Path.Combine(stores.Folder ?? Path.GetTempPath(), "shots"), Screenshots.Save, Application.Quit));
EngineLoop.AddSystem(new AudioSystem(new RaylibAudioDevice()));
RaylibRenderer.AddWorldPass(new Drivetown.Engine.Raylib.Particles.ParticlePass());
RaylibRenderer.AddOverlayPass(new UiPainter { ResolveRenderTexture = RaylibRenderer.TextureOf });

int code = host.Run(() =>
{
    if (sandbox != null) Sandboxes.Open(sandbox);
    else if (options.World is { } world) GameStart.QuickPlay(world, options.Car, options.At, options.Before, options.Level);
    else GameStart.StartAtSplash();
});
Log.Info($"Exit with code {code}");
return code;
