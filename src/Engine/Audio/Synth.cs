namespace Drivetown.Engine.Audio;

/// <summary>
/// Makes clips from <see cref="SoundRecipe"/>s: renders each tone (oscillator, pitch sweep,
/// vibrato, envelope, filters), mixes them and levels the result below the recipe's peak, so no
/// clip ever exceeds 1.0. Deterministic (noise is seeded by the recipe) and free of shared state,
/// so recipes may be rendered on several threads at start-up.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Hz of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static AudioClip Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        float end = recipe.Length > 0f ? recipe.Length : recipe.Tones.Select(t => t.Start + t.Length + t.Envelope.Release).DefaultIfEmpty(0.01f).Max();
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(end * sampleRate))];
        uint seed = Fnv1a(recipe.Name);
        for (int i = 0; i < recipe.Tones.Count; i++)
            RenderTone(recipe.Tones[i], buffer, sampleRate, recipe.Loop, seed + (uint)i * 2654435761u);
        Level(buffer, Math.Clamp(recipe.Peak, 0.01f, 1f));
        return new AudioClip(recipe.Name, buffer, sampleRate, recipe.Loop);
    }

    private static void RenderTone(Tone tone, float[] buffer, int rate, bool wrap, uint seed)
    {
        float held = Math.Max(tone.Length, 0f);
        int count = (int)((held + Math.Max(tone.Envelope.Release, 0f)) * rate);
        int start = (int)(tone.Start * rate);
        float dt = 1f / rate;
        float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : Math.Max(held, dt);
        float logSweep = MathF.Log(Math.Max(tone.Sweep, 1e-3f));
        float detune = MathF.Pow(2f, tone.Detune / 1200f);
        float lowA = tone.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass / rate) : 1f;
        float highA = tone.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.HighPass / rate) : 0f;
        var osc1 = new Oscillator(tone.Wave, seed);
        var osc2 = new Oscillator(tone.Wave, seed ^ 0x9E3779B9u);
        float low1 = 0f, low2 = 0f, highState = 0f;

        // The oscillators and filters run for a short while before the tone starts, so its first
        // samples carry no filter start-up transient; the phase still reaches 0 at the start. A tone
        // that fills a whole loop writes that lead-in over its own end, fading across, so the seam
        // joins two stretches of one continuous signal.
        int warm = Math.Min(rate / 50, Math.Max(count, 1));
        bool seamless = wrap && start <= 0 && start + count >= buffer.Length && warm < buffer.Length;
        if (seamless) count = buffer.Length - start;
        float warmStep = Math.Min(tone.Frequency / rate, 0.49f);
        osc1.SetPhase(1f - (warm * warmStep) % 1f);
        osc2.SetPhase(1f - (warm * Math.Min(warmStep * detune, 0.49f)) % 1f);
        float startLevel = tone.Envelope.Level(0f, held) * tone.Volume;

        for (int i = -warm; i < count; i++)
        {
            float t = i * dt;
            float f = tone.Frequency;
            if (logSweep != 0f) f *= MathF.Exp(logSweep * Math.Clamp(t / sweepTime, 0f, 1f));
            if (tone.Vibrato != 0f) f *= MathF.Pow(2f, tone.Vibrato * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            float step = Math.Min(f / rate, 0.49f);
            float x = osc1.Next(step);
            if (tone.Detune != 0f) x = 0.5f * (x + osc2.Next(Math.Min(step * detune, 0.49f)));
            Filter(ref x, lowA, highA, ref low1, ref low2, ref highState);

            if (i < 0)
            {
                if (seamless) buffer[buffer.Length + i] += x * startLevel * (i + warm) / (float)warm;
                continue;
            }
            float gain = tone.Envelope.Level(t, held) * tone.Volume;
            int at = start + i;
            if (seamless && at >= buffer.Length - warm) gain *= (buffer.Length - at) / (float)warm;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            if (at >= 0) buffer[at] += x * gain;
        }
    }

    // Two gentle one-pole stages make a soft 12 dB/octave low-pass; one stage is enough for the high-pass.
    private static void Filter(ref float x, float lowA, float highA, ref float low1, ref float low2, ref float high)
    {
        low1 += lowA * (x - low1);
        low2 += lowA * (low1 - low2);
        x = low2;
        if (highA <= 0f) return;
        high += highA * (x - high);
        x -= high;
    }

    // The runtime's string hash changes from run to run; noise must not.
    private static uint Fnv1a(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text) h = (h ^ c) * 16777619u;
        return h | 1u;
    }

    private static void Level(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float x in buffer) max = Math.Max(max, MathF.Abs(x));
        if (max <= peak) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>A phase-accumulating oscillator; square and saw use PolyBLEP so their edges do not alias into harshness.</summary>
    private struct Oscillator
    {
        private readonly Waveform _wave;
        private float _phase;
        private uint _noise;

        public Oscillator(Waveform wave, uint seed)
        {
            _wave = wave;
            _phase = 0f;
            _noise = seed == 0 ? 1u : seed;
        }

        public void SetPhase(float phase) => _phase = phase >= 1f || phase < 0f ? 0f : phase;

        public float Next(float step)
        {
            float p = _phase;
            _phase += step;
            if (_phase >= 1f) _phase -= 1f;
            switch (_wave)
            {
                case Waveform.Sine:
                    return MathF.Sin(2f * MathF.PI * p);
                case Waveform.Triangle:
                    return 1f - 4f * MathF.Abs(p - 0.5f);
                case Waveform.Saw:
                    return 2f * p - 1f - Blep(p, step);
                case Waveform.Square:
                {
                    float q = p + 0.5f;
                    if (q >= 1f) q -= 1f;
                    return (p < 0.5f ? 1f : -1f) + Blep(p, step) - Blep(q, step);
                }
                default:
                    _noise ^= _noise << 13;
                    _noise ^= _noise >> 17;
                    _noise ^= _noise << 5;
                    return _noise / (float)uint.MaxValue * 2f - 1f;
            }
        }

        private static float Blep(float t, float dt)
        {
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1f;
            }
            if (t > 1f - dt)
            {
                t = (t - 1f) / dt;
                return t * t + t + t + 1f;
            }
            return 0f;
        }
    }
}
