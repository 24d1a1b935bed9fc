using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Runs the engine in a window. Each frame: read the devices, let the frame drivers change the
/// input, run the engine's frame, draw (world, UI, host overlays), let the drivers look at the
/// finished picture, show it. Escape never closes the window; F3 shows frame statistics, F11
/// switches to a borderless full-screen window, F12 saves a screenshot into the data folder.
/// Closing the window (or <see cref="Application.Quit"/>) shuts the engine down, which flushes the stores.
/// </summary>
public sealed class RaylibHost
{
    private const float MaxFrameSeconds = 0.1f;
    private const double StartupMessageSeconds = 15;
    private const double NoticeSeconds = 5;

    /// <summary>What <see cref="Run"/> returns when no window can be opened.</summary>
    public const int WindowFailedExitCode = 1;

    private readonly HostOptions _options;
    private readonly InputState _input = new();
    private readonly FrameStatsOverlay _stats = new();
    private readonly ScreenMessages _messages = new();
    private readonly RaylibCursor _cursor = new();
    private ClickLatch? _clicks;
    private readonly RaylibScreenshots _screenshots = new();
    private readonly List<IFrameDriver> _drivers = new();
    private string _screenshotFolder = "";
    private int _raylibCapturesPending;
    private int _raylibCaptureCounter;
    private int _raylibCaptureWait;
    private int _displayVersion = -1;
    private int? _lastPicture;
    private double _lastDrawn;

    /// <summary>Begins the engine this window runs (see <see cref="EngineContext"/>): set the game up after this.</summary>
    public RaylibHost(HostOptions options)
    {
        _options = options;
        Context = EngineContext.Begin();
    }

    /// <summary>The engine this window runs.</summary>
    public EngineContext Context { get; }

    /// <summary>Adds a driver (the script runner); drivers are called in the order added; one ends the run through Application.Quit.</summary>
    public void AddDriver(IFrameDriver driver) => _drivers.Add(driver);

    /// <summary>The renderer once the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>
    /// Opens the window, calls <paramref name="startGame"/> (register scenes, load the first one),
    /// runs frames until the window closes or the game quits, and returns the exit code asked for.
    /// </summary>
    public int Run(Action startGame)
    {
        _screenshotFolder = _options.DataFolder ?? Directory.GetCurrentDirectory();
        using var workFolder = PrivateWorkFolder.Enter();

        // Raylib crashes inside InitWindow when there is no display to open it on, so look first.
        if (!HasDisplay() || !OpenWindow())
        {
            Log.Error("The window could not be opened (no display?). On a machine without a screen, run under xvfb-run.");
            EngineLoop.Shutdown();
            return WindowFailedExitCode;
        }
        _clicks = ClickLatch.TryOpen();
        var pacer = new FramePacer(DisplaySettings.VSync);
        ApplyDisplaySettings(pacer);

        var renderer = new RaylibRenderer();
        Renderer = renderer;
        Screenshots.Service = _screenshots;
        ExternalLinks.Opener = new DesktopUrlOpener();
        foreach (var problem in StartupProblems.Messages) _messages.Show(problem, StartupMessageSeconds);

        try
        {
            startGame();
            var clock = Stopwatch.StartNew();
            while (!WindowShouldClose() && !Application.IsQuitting) RunFrame(renderer, pacer, clock);
        }
        finally
        {
            EngineLoop.Shutdown();
            Screenshots.Service = null;
            renderer.Dispose();
            Renderer = null;
            _clicks?.Dispose();
            _clicks = null;
            CloseWindow();
        }
        return Application.ExitCode;
    }

    // The game's display settings, as they stand, onto the window; the pacer keeps the frame cap.
    private void ApplyDisplaySettings(FramePacer pacer)
    {
        _displayVersion = DisplaySettings.Version;
        pacer.ApplyVSync(DisplaySettings.VSync);
        if (DisplaySettings.Fullscreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    private bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (DisplaySettings.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(_options.Width, _options.Height, _options.Title);
        if (!IsWindowReady()) return false;
        SetExitKey(KeyboardKey.Null);
        return true;
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private void RunFrame(RaylibRenderer renderer, FramePacer pacer, Stopwatch clock)
    {
        double frameStart = pacer.Now;
        double real = clock.Elapsed.TotalSeconds;
        clock.Restart();
        // After a stall (window dragged, minimised) the game resumes where it was instead of jumping.
        float dt = Math.Min((float)real, MaxFrameSeconds);
        Application.ObserveWindowFocus(IsWindowFocused());

        int width = GetScreenWidth(), height = GetScreenHeight();
        RaylibInput.Read(_input);
        // Quick clicks that began and ended between two frames are put back, one change a frame.
        _clicks?.Apply(_input);
        foreach (var driver in _drivers) driver.BeforeFrame(_input);
        GameInput.BeginFrame(_input, width, height, GetWindowScaleDPI().X * 96f);
        if (GameInput.GetKeyDown(Key.F3)) _stats.Visible = !_stats.Visible;
        if (GameInput.GetKeyDown(Key.F11)) DisplaySettings.Fullscreen = !DisplaySettings.Fullscreen;
        bool screenshot = GameInput.GetKeyDown(Key.F12);
        if (IsKeyPressed(KeyboardKey.F12)) _raylibCapturesPending++;

        EngineLoop.RunFrame(dt);
        if (DisplaySettings.Version != _displayVersion) ApplyDisplaySettings(pacer);
        _cursor.Apply();

        bool menu = FramePacing.IsMenuNow;
        if (menu && !screenshot && !pacer.OnTrial && IsStill(width, height, frameStart))
        {
            // The picture on screen is what this frame would draw: keep it, and only read the devices.
            PollInputEvents();
            pacer.WaitFrom(frameStart, menu);
            return;
        }
        _lastDrawn = frameStart;

        BeginDrawing();
        renderer.DrawFrame(width, height);
        if (screenshot) SaveScreenshot();
        _stats.Record(real, renderer);
        _stats.Draw(width);
        _messages.Draw(width, height);
        foreach (var driver in _drivers) driver.AfterDraw();
        EndDrawing();
        pacer.Shown();
        RemoveRaylibCapture();
        pacer.WaitFrom(frameStart, menu);
    }

    /// <summary>
    /// Whether this frame would draw the same picture as the last one drawn: nothing in the 3D
    /// view, the UI or the host's own overlays changed, no driver waits for a picture, and the
    /// last one is recent enough (a still screen is drawn again a few times a second anyway).
    /// </summary>
    private bool IsStill(int width, int height, double now)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(_messages.Count);
        bool signed = RaylibRenderer.TrySign(ref hash);
        int? picture = signed && !_stats.Visible && !_drivers.Exists(d => d.WantsPicture) ? hash.ToHashCode() : null;
        bool still = picture != null && picture == _lastPicture && now - _lastDrawn < 1.0 / FramePacing.StillRedrawsPerSecond;
        _lastPicture = picture;
        return still;
    }

    private void SaveScreenshot()
    {
        string name = Path.Combine(_screenshotFolder, $"screenshot-{DateTime.UtcNow:yyyy-MM-dd_HH-mm-ss}");
        string path = name + ".png";
        for (int i = 2; File.Exists(path); i++) path = $"{name}-{i}.png";
        _messages.Show(_screenshots.SaveScreenshot(path) ? $"Screenshot saved to {path}" : "The screenshot could not be saved", NoticeSeconds);
    }

    /// <summary>
    /// Raylib also writes "screenshotNNN.png" on F12, overwriting earlier ones; ours has already
    /// saved a timestamped copy, so raylib's is removed once it appears.
    /// </summary>
    private void RemoveRaylibCapture()
    {
        if (_raylibCapturesPending == 0) return;
        string path = $"screenshot{_raylibCaptureCounter:000}.png";
        if (File.Exists(path))
        {
            TryDelete(path);
            _raylibCaptureCounter++;
            _raylibCapturesPending--;
            _raylibCaptureWait = 0;
        }
        else if (++_raylibCaptureWait > 10)
        {
            // This raylib build does not capture: stop looking.
            _raylibCapturesPending = 0;
            _raylibCaptureWait = 0;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {path}: {e.Message}"); }
    }
}
