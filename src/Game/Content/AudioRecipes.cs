using Drivetown.Engine.Audio;

namespace Drivetown.Game.Content;

/// <summary>
/// The character of every sound in the game, as synthesiser recipes. Everything is soft-edged on
/// purpose: bright shapes go through low-passes, effects are short, music sits below the effects.
/// </summary>
public static class AudioRecipes
{
    public static SoundRecipe ButtonClick() => new SoundRecipe("button click") { Peak = 0.55f }
        .Add(new Tone { Frequency = 1400f, Sweep = 0.6f, SweepTime = 0.03f, Length = 0.02f, Volume = 0.6f, Envelope = new Envelope(0.002f, 0.04f, 0f, 0.02f) })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 2800f, Length = 0.01f, Volume = 0.15f, Envelope = new Envelope(0.001f, 0.015f, 0f, 0.01f) });

    /// <summary>A bright rising arpeggio that settles on a held major chord.</summary>
    public static SoundRecipe MissionCompleted()
    {
        var bell = new Tone { Wave = Waveform.Triangle, Volume = 0.45f, Envelope = new Envelope(0.005f, 0.35f, 0.25f, 0.4f), Detune = 6f };
        var shine = new Tone { Wave = Waveform.Square, Volume = 0.12f, LowPass = 2500f, Envelope = new Envelope(0.005f, 0.2f, 0f, 0.1f) };
        var notes = new[] { new Note(0f, 0.5f, 72), new Note(0.5f, 0.5f, 76), new Note(1f, 0.5f, 79), new Note(1.5f, 2.5f, 84) };
        var chord = new[] { new Note(1.5f, 2.5f, 72, 0.6f), new Note(1.5f, 2.5f, 76, 0.6f), new Note(1.5f, 2.5f, 79, 0.6f) };
        return new SoundRecipe("mission completed") { Peak = 0.75f }
            .Sequence(bell, 200f, notes)
            .Sequence(shine, 200f, notes)
            .Sequence(bell with { Wave = Waveform.Sine, Volume = 0.3f }, 200f, chord);
    }

    /// <summary>Four falling notes, the last one sagging: a sympathetic "not this time".</summary>
    public static SoundRecipe MissionFailed()
    {
        var horn = new Tone { Wave = Waveform.Saw, Volume = 0.4f, LowPass = 900f, Envelope = new Envelope(0.02f, 0.15f, 0.7f, 0.12f), Detune = 8f };
        return new SoundRecipe("mission failed") { Peak = 0.7f }
            .Sequence(horn, 140f, new[] { new Note(0f, 0.9f, 67), new Note(1f, 0.9f, 66), new Note(2f, 0.9f, 65) })
            .Add(horn with { Frequency = Synth.Frequency(64), Start = 3f * 60f / 140f, Length = 0.8f, Sweep = 0.94f, Vibrato = 0.25f, VibratoRate = 5f })
            .Add(new Tone { Wave = Waveform.Sine, Frequency = Synth.Frequency(40), Start = 3f * 60f / 140f, Length = 0.8f, Volume = 0.12f, Envelope = Envelope.Pad with { Attack = 0.05f, Release = 0.3f } });
    }

    /// <summary>The menus: a relaxed 90 bpm loop of four bars (about 10.7 s), pad, bass, arpeggio and a bell melody.</summary>
    public static SoundRecipe MenuMusic()
    {
        const float bpm = 90f;
        int[][] chords = { new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 67 } };
        int[] roots = { 48, 45, 41, 43 };
        var recipe = new SoundRecipe("menu music") { Length = 16 * 60f / bpm, Loop = true, Peak = 0.6f };

        var pad = new Tone { Wave = Waveform.Triangle, Volume = 0.12f, LowPass = 1600f, Envelope = Envelope.Pad, Detune = 5f };
        var bass = new Tone { Wave = Waveform.Triangle, Volume = 0.35f, LowPass = 500f, Envelope = new Envelope(0.01f, 0.5f, 0.4f, 0.15f) };
        var arp = new Tone { Wave = Waveform.Square, Volume = 0.07f, LowPass = 1800f, Envelope = new Envelope(0.004f, 0.28f, 0f, 0.08f) };
        var shaker = new Tone { Wave = Waveform.Noise, Volume = 0.05f, HighPass = 5000f, LowPass = 9000f, Envelope = new Envelope(0.005f, 0.05f, 0f, 0.02f) };
        var bell = new Tone { Wave = Waveform.Sine, Volume = 0.22f, Envelope = new Envelope(0.005f, 1.2f, 0.2f, 0.5f) };

        for (int bar = 0; bar < 4; bar++)
        {
            float b = bar * 4f;
            recipe.Sequence(pad, bpm, chords[bar].Select(m => new Note(b, 4f, m)));
            recipe.Sequence(bass, bpm, new[] { new Note(b, 1.5f, roots[bar]), new Note(b + 2.5f, 1.5f, roots[bar]) });
            int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
            recipe.Sequence(arp, bpm, order.Select((k, i) => new Note(b + i * 0.5f, 0.5f, chords[bar][k] + 12, i % 2 == 0 ? 1f : 0.7f)));
            recipe.Sequence(shaker, bpm, Enumerable.Range(0, 4).Select(i => new Note(b + i + 0.5f, 0.25f, 60)));
        }
        recipe.Sequence(bell, bpm, new[]
        {
            new Note(0f, 1.5f, 76), new Note(1.5f, 0.5f, 74), new Note(2f, 2f, 72),
            new Note(4f, 1.5f, 72), new Note(5.5f, 0.5f, 71), new Note(6f, 2f, 69),
            new Note(8f, 1.5f, 69), new Note(9.5f, 0.5f, 71), new Note(10f, 2f, 72),
            new Note(12f, 3f, 74), new Note(15f, 1f, 71, 0.7f),
        });
        return recipe;
    }

    /// <summary>Driving: an upbeat 120 bpm loop of eight bars (16 s), drums, bass, pad and a lead in the second half.</summary>
    public static SoundRecipe GameplayMusic()
    {
        const float bpm = 120f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 48, 43 };
        var recipe = new SoundRecipe("gameplay music") { Length = 32 * 60f / bpm, Loop = true, Peak = 0.6f };

        var kick = new Tone { Frequency = 150f, Sweep = 0.3f, SweepTime = 0.1f, Length = 0.12f, Volume = 0.8f, Envelope = new Envelope(0.001f, 0.16f, 0f, 0.02f) };
        var snare = new Tone { Wave = Waveform.Noise, Volume = 0.3f, HighPass = 1500f, LowPass = 7000f, Envelope = new Envelope(0.001f, 0.13f, 0f, 0.03f) };
        var snareBody = new Tone { Wave = Waveform.Triangle, Frequency = 185f, Volume = 0.2f, Length = 0.05f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.02f) };
        var hat = new Tone { Wave = Waveform.Noise, Volume = 0.08f, HighPass = 8000f, Envelope = new Envelope(0.001f, 0.04f, 0f, 0.01f) };
        var bass = new Tone { Wave = Waveform.Saw, Volume = 0.3f, LowPass = 650f, Envelope = new Envelope(0.005f, 0.18f, 0.35f, 0.05f) };
        var pad = new Tone { Wave = Waveform.Triangle, Volume = 0.08f, LowPass = 1400f, Envelope = Envelope.Pad, Detune = 6f };
        var lead = new Tone { Wave = Waveform.Square, Volume = 0.12f, LowPass = 2600f, Vibrato = 0.12f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.08f), Detune = 4f };

        for (int bar = 0; bar < 8; bar++)
        {
            float b = bar * 4f;
            int c = bar % 4;
            for (int i = 0; i < 4; i++) recipe.Add(kick with { Start = (b + i) * 60f / bpm });
            recipe.Sequence(snare, bpm, new[] { new Note(b + 1f, 0.1f, 60), new Note(b + 3f, 0.1f, 60) });
            recipe.Sequence(snareBody, bpm, new[] { new Note(b + 1f, 0.1f, 54), new Note(b + 3f, 0.1f, 54) });
            recipe.Sequence(hat, bpm, Enumerable.Range(0, 4).Select(i => new Note(b + i + 0.5f, 0.1f, 60)));
            recipe.Sequence(bass, bpm, Enumerable.Range(0, 8).Select(i => new Note(b + i * 0.5f, 0.45f, roots[c] + (i % 4 == 2 ? 12 : 0), i % 2 == 0 ? 1f : 0.75f)));
            recipe.Sequence(pad, bpm, chords[c].Select(m => new Note(b, 4f, m)));
        }
        recipe.Sequence(lead, bpm, new[]
        {
            new Note(16f, 1f, 69), new Note(17f, 1f, 72), new Note(18f, 1.5f, 76), new Note(19.5f, 0.5f, 74),
            new Note(20f, 1f, 72), new Note(21f, 1f, 69), new Note(22f, 2f, 72),
            new Note(24f, 1f, 67), new Note(25f, 1f, 72), new Note(26f, 1.5f, 76), new Note(27.5f, 0.5f, 74),
            new Note(28f, 1f, 71), new Note(29f, 1f, 67), new Note(30f, 2f, 69, 0.8f),
        });
        return recipe;
    }

    /// <summary>
    /// A one-second engine loop at idle pitch (a 60 Hz hum with a sub-octave rumble and a little
    /// air); the car raises the source's pitch and volume with the revs. Every part repeats a whole
    /// number of times per second, so the loop has no seam.
    /// </summary>
    public static SoundRecipe Engine() => new SoundRecipe("engine") { Length = 1f, Loop = true, Peak = 0.7f }
        .Add(new Tone { Wave = Waveform.Saw, Frequency = 60f, Length = 1f, Volume = 0.45f, LowPass = 420f, Envelope = Envelope.Constant, Vibrato = 0.08f, VibratoRate = 8f })
        .Add(new Tone { Wave = Waveform.Square, Frequency = 30f, Length = 1f, Volume = 0.3f, LowPass = 250f, Envelope = Envelope.Constant })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 120f, Length = 1f, Volume = 0.15f, Envelope = Envelope.Constant })
        .Add(new Tone { Wave = Waveform.Noise, Length = 1f, Volume = 0.06f, LowPass = 700f, Envelope = Envelope.Constant });

    /// <summary>A one-second tyre squeal loop: band-passed hiss with a wavering tone; the car sets its volume by how much the tyres slide.</summary>
    public static SoundRecipe TyreScreech() => new SoundRecipe("tyre screech") { Length = 1f, Loop = true, Peak = 0.5f }
        .Add(new Tone { Wave = Waveform.Noise, Length = 1f, Volume = 0.35f, HighPass = 1600f, LowPass = 3200f, Envelope = Envelope.Constant })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 1100f, Length = 1f, Volume = 0.18f, Vibrato = 0.5f, VibratoRate = 7f, Envelope = Envelope.Constant })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 2200f, Length = 1f, Volume = 0.04f, Vibrato = 0.5f, VibratoRate = 7f, Envelope = Envelope.Constant });

    /// <summary>A half-second car horn loop (two notes a major third apart, softened), held for as long as the horn is pressed.</summary>
    public static SoundRecipe Horn() => new SoundRecipe("horn") { Length = 0.5f, Loop = true, Peak = 0.6f }
        .Add(new Tone { Wave = Waveform.Square, Frequency = 400f, Length = 0.5f, Volume = 0.4f, LowPass = 1500f, Envelope = Envelope.Constant })
        .Add(new Tone { Wave = Waveform.Square, Frequency = 500f, Length = 0.5f, Volume = 0.35f, LowPass = 1500f, Envelope = Envelope.Constant });

    /// <summary>A crunch: a thump of low noise and a falling body tone, with a short metallic rattle after it.</summary>
    public static SoundRecipe Crunch() => new SoundRecipe("crunch") { Peak = 0.85f }
        .Add(new Tone { Wave = Waveform.Noise, Length = 0.25f, Volume = 0.7f, LowPass = 900f, Envelope = new Envelope(0.002f, 0.18f, 0f, 0.06f) })
        .Add(new Tone { Wave = Waveform.Square, Frequency = 90f, Sweep = 0.5f, SweepTime = 0.2f, Length = 0.2f, Volume = 0.5f, LowPass = 400f, Envelope = new Envelope(0.002f, 0.15f, 0f, 0.05f) })
        .Add(new Tone { Wave = Waveform.Noise, Start = 0.05f, Length = 0.3f, Volume = 0.25f, HighPass = 2500f, LowPass = 6000f, Envelope = new Envelope(0.005f, 0.25f, 0f, 0.05f) });

    /// <summary>A scrape: a rasping band of noise that wavers, a body sliding along a wall.</summary>
    public static SoundRecipe Scrape() => new SoundRecipe("scrape") { Peak = 0.6f }
        .Add(new Tone { Wave = Waveform.Noise, Length = 0.45f, Volume = 0.5f, HighPass = 900f, LowPass = 3500f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.15f) })
        .Add(new Tone { Wave = Waveform.Saw, Frequency = 180f, Length = 0.45f, Volume = 0.15f, LowPass = 1200f, Vibrato = 0.3f, VibratoRate = 23f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.15f) });

    /// <summary>A splash: a burst of bright noise settling into a low wash.</summary>
    public static SoundRecipe Splash() => new SoundRecipe("splash") { Peak = 0.8f }
        .Add(new Tone { Wave = Waveform.Noise, Length = 0.5f, Volume = 0.6f, HighPass = 1200f, LowPass = 7000f, Envelope = new Envelope(0.005f, 0.35f, 0f, 0.1f) })
        .Add(new Tone { Wave = Waveform.Noise, Start = 0.08f, Length = 0.9f, Volume = 0.4f, LowPass = 700f, Envelope = new Envelope(0.05f, 0.6f, 0f, 0.2f) });
}
