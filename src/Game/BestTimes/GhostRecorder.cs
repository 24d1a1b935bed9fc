using System.Numerics;

namespace Drivetown.Game.BestTimes;

/// <summary>
/// Fills a <see cref="GhostRun"/> at its fixed rate from poses taken whenever a frame comes: each
/// sample time between two frames gets the pose blended between them, so the run does not depend
/// on the frame rate.
/// </summary>
public sealed class GhostRecorder
{
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private float _lastSeconds = -1f;

    public GhostRun Run { get; private set; } = new();

    /// <summary>Hands over the run recorded so far and goes on recording into <paramref name="room"/>, emptied, so a kept run costs no copy.</summary>
    public GhostRun Exchange(GhostRun room)
    {
        var recorded = Run;
        Run = room;
        Restart();
        return recorded;
    }

    /// <summary>Starts a new run in the same <see cref="Run"/>, which keeps the room the last one took.</summary>
    public void Restart()
    {
        Run.Clear();
        _lastSeconds = -1f;
    }

    /// <summary>The car's pose <paramref name="seconds"/> into the run (never less than the last).</summary>
    public void Record(float seconds, Vector3 position, Quaternion rotation)
    {
        if (_lastSeconds < 0f)
        {
            Run.Add(position, rotation);
        }
        else if (seconds > _lastSeconds)
        {
            for (float due = Run.Count * GhostRun.SampleSeconds; due <= seconds + 1e-5f; due = Run.Count * GhostRun.SampleSeconds)
            {
                float t = Math.Clamp((due - _lastSeconds) / (seconds - _lastSeconds), 0f, 1f);
                if (!Run.Add(Vector3.Lerp(_lastPosition, position, t), Quaternion.Slerp(_lastRotation, rotation, t))) break;
            }
        }
        else return;
        _lastSeconds = seconds;
        _lastPosition = position;
        _lastRotation = rotation;
    }
}
