using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>
/// The position in a playing timeline, shared by the animator and the cinematic player. Time 0 is
/// the frame playback started in (sampled at once); each later frame adds its game seconds, so a
/// timeline of 0.5 s has ended exactly 0.5 s of game time after it was started.
/// </summary>
internal struct Playhead
{
    private long _startFrame;

    public Timeline? Timeline;
    public float Time;
    public bool Running;

    public void Start(Timeline timeline, Transform owner)
    {
        Timeline = timeline;
        Time = 0f;
        Running = true;
        _startFrame = Core.Time.FrameCount;
        timeline.Sample(0f, owner);
        timeline.RunCues(-1f, 0f);
    }

    // Frame times are floats: 30 frames of 1/60 s may add up to a hair under 0.5 s. Within this of
    // its end a timeline counts as ended, so "ends after 0.5 s" holds at the frame it should.
    private const float EndTolerance = 1e-5f;

    /// <summary>Moves on by <paramref name="dt"/> seconds; true when this step reached the end of a timeline that does not loop.</summary>
    public bool Advance(float dt, Transform owner)
    {
        if (!Running || Timeline is not { } tl || dt <= 0f || _startFrame == Core.Time.FrameCount) return false;
        float from = Time, to = Time + dt;
        if (to < tl.Duration - EndTolerance)
        {
            Time = to;
            tl.Sample(to, owner);
            tl.RunCues(from, to);
            return false;
        }
        if (tl.Loop)
        {
            while (to >= tl.Duration - EndTolerance)
            {
                tl.RunCues(from, tl.Duration);
                to = Math.Max(to - tl.Duration, 0f);
                from = -1f;
            }
            Time = to;
            tl.Sample(Time, owner);
            tl.RunCues(-1f, Time);
            return false;
        }
        Time = tl.Duration;
        Running = false;
        tl.Sample(Time, owner);
        tl.RunCues(from, Time);
        return true;
    }
}
