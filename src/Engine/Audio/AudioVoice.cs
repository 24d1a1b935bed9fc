namespace Drivetown.Engine.Audio;

/// <summary>One clip playing on a source: where it is and how loud. Mixing and skipping share the end and loop rules.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    /// <summary>In clip samples; fractional because of pitch.</summary>
    public double Position;
    public float Volume;
    public bool Loop;

    public readonly bool Active => Clip != null;

    public static AudioVoice Start(AudioClip clip, float volume, bool loop) =>
        new() { Clip = clip, Position = 0, Volume = volume, Loop = loop };

    /// <summary>Adds this voice into <paramref name="mix"/>, <paramref name="step"/> clip samples per output frame, interpolating linearly.</summary>
    public void MixInto(Span<float> mix, float gain, double step)
    {
        if (Clip is not { } clip) return;
        var data = clip.Data;
        int n = data.Length;
        float g = gain * Volume;
        double pos = Position;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= n)
            {
                if (!Loop) { Clip = null; return; }
                pos %= n;
            }
            int a = (int)pos;
            int b = a + 1 < n ? a + 1 : (Loop ? 0 : a);
            float f = (float)(pos - a);
            mix[i] += (data[a] + (data[b] - data[a]) * f) * g;
            pos += step;
        }
        Position = pos;
        if (pos >= n && !Loop) Clip = null;
    }

    /// <summary>Moves on as if <paramref name="frames"/> had been mixed (no output device).</summary>
    public void Skip(int frames, double step)
    {
        if (Clip is not { } clip) return;
        Position += frames * step;
        if (Position < clip.SampleCount) return;
        if (Loop) Position %= clip.SampleCount;
        else Clip = null;
    }
}
