using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Animation;

/// <summary>
/// What an animator state or a cinematic plays: a length in seconds, tracks sampled at the current
/// time, and cues (operations called once when playback passes their time; a cue at 0 runs as
/// playback starts, one at <see cref="Duration"/> as it reaches the end). Built once in a scene
/// builder; playing it does not allocate.
/// </summary>
public sealed class Timeline
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<(float Time, Action Call)> _cues = new();

    /// <param name="duration">Seconds of game time, more than 0 (smaller values are raised to 1 ms).</param>
    public Timeline(float duration) => Duration = Math.Max(duration, 1e-3f);

    public float Duration { get; }

    /// <summary>Starts again from 0 on reaching the end instead of holding the last values.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> TrackList => _tracks;

    public Timeline Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Calls <paramref name="call"/> when playback passes <paramref name="seconds"/> (clamped into 0..Duration).</summary>
    public Timeline At(float seconds, Action call)
    {
        float t = Math.Clamp(seconds, 0f, Duration);
        int i = _cues.FindLastIndex(c => c.Time <= t) + 1;
        _cues.Insert(i, (t, call));
        return this;
    }

    internal void Sample(float seconds, Transform owner)
    {
        foreach (var track in _tracks) track.Sample(seconds, owner);
    }

    /// <summary>Runs the cues in (from, to]; a start uses a negative <paramref name="from"/> so cues at 0 run.</summary>
    internal void RunCues(float from, float to)
    {
        foreach (var (time, call) in _cues)
        {
            if (time <= from) continue;
            if (time > to) break;
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error($"A timeline cue {call.Method.Name} at {time:0.###} s failed: {e}");
            }
        }
    }
}
