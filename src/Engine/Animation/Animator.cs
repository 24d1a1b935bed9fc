using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Animation;

/// <summary>
/// Named states played by name: each state is a <see cref="Timeline"/> whose tracks set values
/// (an image's alpha, a layout position). Runs on game time after every Update of the frame, so it
/// holds while the time scale is 0 and stretches when it is lowered. A state that does not loop
/// holds its last values once it ends. A copy made by Instantiate has the same states, and their
/// tracks still set what the original's set (they are delegates): give a copy its own states.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, Timeline> _states = new(StringComparer.Ordinal);
    private Playhead _head;

    /// <summary>Played each time the animator is enabled (the entry state); none when null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Plays on real time, not game time: for what must move while the game is paused (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Name of the state last played, null before any.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float CurrentTime => _head.Time;

    /// <summary>Share of the current state played, 0 to 1 (a looping state starts again at 0).</summary>
    public float NormalizedTime => _head.Timeline is { } tl ? _head.Time / tl.Duration : 0f;

    /// <summary>True while the current state runs (a looping one always, one that does not loop until its end).</summary>
    public bool IsPlaying => _head.Running;

    public IEnumerable<string> StateNames => _states.Keys;

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Adds (or replaces) a state of <paramref name="duration"/> seconds; add its tracks and cues to the result.</summary>
    public Timeline AddState(string name, float duration)
    {
        var timeline = new Timeline(duration);
        _states[name] = timeline;
        return timeline;
    }

    /// <summary>
    /// A state that moves one value (an overlay's alpha) from <paramref name="from"/> to
    /// <paramref name="to"/> over <paramref name="seconds"/>, easing in and out: the usual fade.
    /// </summary>
    public Timeline AddFade(string name, Action<float> setAlpha, float from, float to, float seconds) =>
        AddState(name, seconds).Add(Tracks.Float(setAlpha, from, to, seconds, Ease.Smooth));

    /// <summary>Starts the named state from its beginning (its first values apply at once). An unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var timeline))
        {
            Log.Warning($"The animator on {GameObject.Name} has no state \"{state}\"");
            return;
        }
        CurrentState = state;
        _head.Start(timeline, Transform);
    }

    protected internal override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    protected internal override void LateUpdate() => _head.Advance(UnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime, Transform);

    protected internal override void OnCloned(Component original) => _states = new Dictionary<string, Timeline>(_states, StringComparer.Ordinal);
}
