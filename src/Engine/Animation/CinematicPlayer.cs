using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>
/// Plays one short <see cref="Timeline"/> (a camera path, letterbox cues) relative to its own
/// transform, so the cinematic can be moved and parented like any object (onto a car, to follow
/// it). Runs on game time. <see cref="Stopped"/> is raised once per playback: when the end is
/// reached or <see cref="Stop"/> is called while playing. Deactivating the object halts playback
/// quietly, without the event.
/// </summary>
public sealed class CinematicPlayer : Component
{
    private Playhead _head;

    /// <summary>What is played; set it in the scene builder.</summary>
    public Timeline? Timeline { get; set; }

    /// <summary>Starts playback each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Raised once when a playback ends; scenes bind what follows the cinematic to it.</summary>
    public SceneEvent Stopped { get; } = new();

    public float Duration => Timeline?.Duration ?? 0f;

    /// <summary>Seconds into the current (or last) playback.</summary>
    public float Time => _head.Time;

    public bool IsPlaying => _head.Running;

    /// <summary>Plays from the beginning (again, if it was already playing).</summary>
    public void Play()
    {
        if (Timeline != null) _head.Start(Timeline, Transform);
    }

    /// <summary>Ends playback where it is and raises <see cref="Stopped"/>; nothing when not playing.</summary>
    public void Stop()
    {
        if (!_head.Running) return;
        _head.Running = false;
        Stopped.Invoke();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => _head.Running = false;

    protected internal override void LateUpdate()
    {
        if (_head.Advance(Core.Time.DeltaTime, Transform)) Stopped.Invoke();
    }
}
