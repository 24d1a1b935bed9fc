using System.Diagnostics;
using Drivetown.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Keeps the window's frames to <see cref="FramePacing"/>: switches vsync, finds out
/// whether vsync really paces (under a virtual screen it does not), and sleeps out what is left
/// of a frame's budget instead of spinning, so a capped frame costs only its own work.
/// </summary>
internal sealed class FramePacer
{
    // Frames drawn without any wait of ours right after vsync changes: enough to see whether the
    // swap waits for the display.
    private const int TrialFrames = 24;

    private readonly double[] _trial = new double[TrialFrames];
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private bool _vsyncApplied;
    private int _trialCount;
    private double _lastShown;
    private int _refreshHz;

    public FramePacer(bool vsyncAtOpen)
    {
        _vsyncApplied = vsyncAtOpen;
        _refreshHz = GetMonitorRefreshRate(GetCurrentMonitor());
    }

    /// <summary>Whether vsync, while on, keeps frames to the display's refresh (assumed until measured).</summary>
    public bool VSyncPaces { get; private set; } = true;

    /// <summary>Whether vsync is being judged now: every frame must then be drawn and shown.</summary>
    public bool OnTrial => _vsyncApplied && _trialCount < TrialFrames;

    /// <summary>Switches vsync to <paramref name="on"/> when it differs, and starts a new trial of it.</summary>
    public void ApplyVSync(bool on)
    {
        if (on == _vsyncApplied) return;
        _vsyncApplied = on;
        if (on) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        _refreshHz = GetMonitorRefreshRate(GetCurrentMonitor());
        _trialCount = 0;
        VSyncPaces = true;
    }

    /// <summary>Called after a frame was shown, to judge vsync from the spacing of shown frames.</summary>
    public void Shown()
    {
        double now = _sinceStart.Elapsed.TotalSeconds;
        double interval = now - _lastShown;
        _lastShown = now;
        if (!_vsyncApplied || _trialCount >= TrialFrames) return;
        _trial[_trialCount++] = interval;
        if (_trialCount < TrialFrames) return;
        Array.Sort(_trial);
        double period = 1.0 / (_refreshHz > 0 ? _refreshHz : FramePacing.MenuFps);
        // A paced swap shows frames a refresh apart; well under that, it does not wait.
        VSyncPaces = _trial[TrialFrames / 2] > period * 0.75;
    }

    /// <summary>Sleeps until <paramref name="frameStart"/> plus the current budget (none while vsync is on trial).</summary>
    public void WaitFrom(double frameStart, bool menu)
    {
        if (OnTrial) return;
        double budget = FramePacing.MinFrameSeconds(menu, VSyncPaces, _refreshHz);
        if (budget <= 0) return;
        double left = frameStart + budget - _sinceStart.Elapsed.TotalSeconds;
        if (left > 0.0002) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Seconds on this pacer's clock, the time base of <see cref="WaitFrom"/>.</summary>
    public double Now => _sinceStart.Elapsed.TotalSeconds;
}
