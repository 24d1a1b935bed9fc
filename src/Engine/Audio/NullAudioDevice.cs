namespace Drivetown.Engine.Audio;

/// <summary>No output: for the headless host and for a machine whose sound device failed to open.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <param name="failureReason">Null when silence is intended (tests); otherwise what went wrong, for the one warning.</param>
    public NullAudioDevice(string? failureReason = null, int sampleRate = 44100)
    {
        FailureReason = failureReason;
        SampleRate = sampleRate;
    }

    public bool IsAvailable => false;
    public string? FailureReason { get; }
    public int SampleRate { get; }
    public int FramesWanted => 0;

    public void Submit(ReadOnlySpan<float> frames) { }

    public void Dispose() { }
}
