namespace Drivetown.Engine.Audio;

/// <summary>
/// How a tone's loudness moves: rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> to <see cref="Sustain"/> (0 to 1) while held, then fades out over
/// <see cref="Release"/> once let go. Short attacks and releases (a few ms) still avoid clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck: quick rise, dies away while held.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.25f, 0f, 0.05f);

    /// <summary>Organ-like: quick rise, full while held, short fade.</summary>
    public static readonly Envelope Hold = new(0.01f, 0f, 1f, 0.05f);

    /// <summary>Slow swell and slow fade, for pads.</summary>
    public static readonly Envelope Pad = new(0.3f, 0.4f, 0.7f, 0.6f);

    /// <summary>Full from the first sample to the last: for tones that fill a loop end to end.</summary>
    public static readonly Envelope Constant = new(0f, 0f, 1f, 0f);

    /// <summary>Level 0 to 1 at <paramref name="t"/> seconds into a tone held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return HeldLevel(t);
        if (Release <= 0f) return 0f;
        float r = 1f - (t - held) / Release;
        return r <= 0f ? 0f : HeldLevel(held) * r;
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
