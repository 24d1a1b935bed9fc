namespace Drivetown.Engine.Audio;

/// <summary>
/// One note of a <see cref="SoundRecipe"/>: an oscillator with an envelope, an optional pitch
/// sweep and vibrato, and simple filters. Times in seconds, frequencies in Hz. Records, so a tone
/// serves as an instrument: <c>lead with { Frequency = ..., Start = ... }</c>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;

    /// <summary>Seconds into the clip where the tone begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the tone is held; its release follows.</summary>
    public float Length { get; init; } = 0.25f;

    /// <summary>Peak amplitude, 0 to 1, before the recipe's mix is levelled.</summary>
    public float Volume { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Hold;

    /// <summary>The frequency is multiplied by this over <see cref="SweepTime"/> (1 is no sweep; 0.5 falls an octave).</summary>
    public float Sweep { get; init; } = 1f;

    /// <summary>Seconds of the sweep; 0 means the whole held length.</summary>
    public float SweepTime { get; init; }

    /// <summary>Vibrato depth in semitones (0 none) and rate in Hz.</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Cents of a second, detuned oscillator mixed in for a fuller sound (0 none).</summary>
    public float Detune { get; init; }

    /// <summary>Cut-off in Hz of a gentle low-pass that softens bright shapes (0 none).</summary>
    public float LowPass { get; init; }

    /// <summary>Cut-off in Hz of a high-pass that thins out the bottom (0 none).</summary>
    public float HighPass { get; init; }
}
