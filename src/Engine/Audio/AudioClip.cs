namespace Drivetown.Engine.Audio;

/// <summary>
/// A sound held in memory: mono float samples in -1..1 at a sample rate. Clips are made once (by
/// <see cref="Synth"/> at start-up) and shared by every source that plays them; they never change.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <param name="samples">Taken as they are (not copied); at least one sample.</param>
    /// <param name="loop">Made to repeat seamlessly: a source playing it loops even when its own Loop is off.</param>
    public AudioClip(string name, float[] samples, int sampleRate, bool loop = false)
    {
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample", nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
