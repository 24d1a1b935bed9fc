using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Driving;

/// <summary>
/// The level countdown. Each tick takes <see cref="Interval"/> off <see cref="CurrentTime"/> and
/// ticks come every <see cref="Interval"/>/60 s of game time, so the time falls by 60 per second
/// and its hours:minutes read as the minutes:seconds left (one minute is 3600). Flashes a hurry
/// notice once near the end and opens the time-up screen when the time is gone.
/// </summary>
public sealed class Timer : Component
{
    private const float HurryFrom = 700f;
    private const float HurryUntil = 650f;
    private const float HurrySeconds = 5f;

    public static Timer? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<Timer> s_Instance = new(); // one per engine

    public Text? TimerText;

    /// <summary>The hurry notice; may be absent.</summary>
    public GameObject? HurryText;

    /// <summary>The level screens, told when the time is up.</summary>
    public GameplayButtonsHandler? screens;

    /// <summary>What <see cref="ResetTimer"/> restores, in timer units.</summary>
    public float MaxTime;

    /// <summary>Time left, in timer units (see the class summary).</summary>
    public float CurrentTime;

    /// <summary>Taken off per tick; the tick period is this over 60 seconds.</summary>
    public float Interval = 7f;

    public bool isHurry;
    public bool isRunning;

    // The text changes once a display second; keep it between changes.
    private string _shown = "";
    private long _shownKey = long.MinValue;

    protected override void Awake()
    {
        Instance = this;
        StopTimer();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The hurry text may be absent; the time's own text and the screen that says time is up may not.
        if (!Needs(TimerText, nameof(TimerText)) || !Needs(screens, "the level screens (GameplayButtonsHandler)")) return;
        HurryText?.SetActive(false);
        // No hurry notice in the first seconds of the level.
        isHurry = true;
        Invoke(nameof(InitHurry), HurrySeconds);
    }

    public void InitHurry() => isHurry = false;

    protected override void Update() => TimerText!.Value = GetTImeValueFormated();

    /// <summary>The time left as "HH:MM" of a span of <see cref="CurrentTime"/> seconds (read as minutes:seconds); also opens and closes the hurry notice.</summary>
    public string GetTImeValueFormated()
    {
        var span = TimeSpan.FromMilliseconds(Math.Round((double)CurrentTime * 1000.0));
        // Whole hours, not the hour of the day: a level may run past 24 minutes, read as 24 hours here.
        int hours = (int)span.TotalHours;
        long key = hours * 100L + span.Minutes;
        if (key != _shownKey)
        {
            _shownKey = key;
            _shown = ClockTexts.Of(hours, span.Minutes);
        }

        if (CurrentTime > HurryUntil && CurrentTime <= HurryFrom && !isHurry)
        {
            isHurry = true;
            HurryText?.SetActive(true);
            Invoke(nameof(HideHurry), HurrySeconds);
        }
        else if (CurrentTime > HurryFrom && isHurry)
        {
            HideHurry();
        }
        return _shown;
    }

    public void HideHurry()
    {
        HurryText?.SetActive(false);
        isHurry = false;
    }

    /// <summary>Starts (or restarts) the countdown from <paramref name="startTime"/> timer units.</summary>
    public void StartTimer(float startTime)
    {
        if (isRunning) CancelInvoke(nameof(TimerTickMS));
        Schedule();
        CurrentTime = startTime;
        TimerText!.Value = GetTImeValueFormated();
    }

    public void TimerTickMS()
    {
        CurrentTime -= Interval;
        TimeOver();
    }

    public void TimeOver()
    {
        if (CurrentTime > 0f) return;
        SoundAndMusicController.Instance?.PlayMissionFailSound();
        screens!.TimeUp();
        Log.Info("Time's Up . . . . . . . . . . .");
        CancelInvoke(nameof(TimerTickMS));
    }

    public void StopTimer() => PauseTimer();

    public void PauseTimer()
    {
        if (!isRunning) return;
        isRunning = false;
        CancelInvoke(nameof(TimerTickMS));
    }

    public void ResumeTimer()
    {
        if (!isRunning) Schedule();
    }

    public void ResetTimer() => CurrentTime = MaxTime;

    private void Schedule()
    {
        float period = Interval / 60f;
        InvokeRepeating(nameof(TimerTickMS), period, period);
        isRunning = IsInvoking(nameof(TimerTickMS));
    }
}
