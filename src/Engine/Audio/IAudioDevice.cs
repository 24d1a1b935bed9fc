namespace Drivetown.Engine.Audio;

/// <summary>
/// Where the mixed sound goes: mono float frames in -1..1. The <see cref="AudioSystem"/> asks each
/// frame how many frames the device can take and hands over exactly that many. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>
    /// False when nothing is heard (headless, or no sound card): the sources still play and end on
    /// time. A device may turn false while the game runs (found to play nowhere), never back.
    /// </summary>
    bool IsAvailable { get; }

    /// <summary>Why a device that was wanted is missing (logged once); null when running silent on purpose.</summary>
    string? FailureReason { get; }

    int SampleRate { get; }

    /// <summary>Frames the device can take now; 0 when its buffers are full.</summary>
    int FramesWanted { get; }

    /// <summary>The next <see cref="FramesWanted"/> frames.</summary>
    void Submit(ReadOnlySpan<float> frames);
}
