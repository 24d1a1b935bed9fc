/*
 * Renders sound recipes to clips and judges the samples by measuring them instead of comparing
 * them with stored audio. Peak and Loudest find the largest absolute sample in a clip or a range,
 * and Crossings estimates pitch from rising passes through zero. With these the tests check level
 * limits, length, looping tails, repeatable output and the placement of notes.
 */
using Drivetown.Engine.Audio;

namespace Drivetown.Engine.Tests.Audio;

public class SynthTests
{
    private static float Peak(AudioClip clip)
    {
        float max = 0f;
        foreach (float x in clip.Samples) max = Math.Max(max, MathF.Abs(x));
        return max;
    }

    public static TheoryData<Waveform> Shapes => new() { Waveform.Sine, Waveform.Triangle, Waveform.Square, Waveform.Saw, Waveform.Noise };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShape_SoundsAndStaysBelowThePeak_EvenWhenTonesPileUp(Waveform wave)
    {
        var recipe = new SoundRecipe("pile");
        // Six overlapping tones from 110 to 660 Hz at volume 0.9 could add up to about 5.4, so the
        // render has to hold them to the recipe's peak.
        for (int i = 0; i < 6; i++)
            recipe.Add(new Tone { Wave = wave, Frequency = 110f * (i + 1), Volume = 0.9f, Length = 0.3f, Detune = 7f });
        var clip = Synth.Render(recipe);

        float peak = Peak(clip);
        // The lower bound catches a nearly silent render; 1e-4 only absorbs rounding.
        Assert.InRange(peak, 0.3f, recipe.Peak + 1e-4f);
        Assert.All(clip.Data, x => Assert.False(float.IsNaN(x)));
    }

    [Fact]
    public void Length_IsTheRecipes_OrEndsWhenTheLastToneHasFaded()
    {
        // Start 0.25 + length 0.5 + release 0.25 makes 1 s, which is the length expected when the
        // recipe sets none.
        var tone = new Tone { Length = 0.5f, Envelope = Envelope.Hold with { Release = 0.25f }, Start = 0.25f };
        var auto = Synth.Render(new SoundRecipe("auto").Add(tone), 22050);
        var fixedLength = Synth.Render(new SoundRecipe("fixed") { Length = 2f }.Add(tone), 22050);

        Assert.Equal(1f, auto.Length, 2);
        Assert.Equal(22050, auto.SampleRate);
        Assert.Equal(2f, fixedLength.Length, 3);
        Assert.Equal(0f, fixedLength.Samples[^1]);
        // Sample 100 is about 0.005 s in at 22050 Hz, well before the tone starts.
        Assert.Equal(0f, auto.Samples[100]);
    }

    [Fact]
    public void Loop_WrapsTailsToTheStart_SoTheSeamIsNotHeard()
    {
        // Sounds from 0.9 s to at least 1.2 s, so 0.2 s or more hang over the end of a 1 s recipe.
        var tail = new Tone { Start = 0.9f, Length = 0.3f, Volume = 0.5f };
        var loop = Synth.Render(new SoundRecipe("loop") { Length = 1f, Loop = true }.Add(tail));
        var once = Synth.Render(new SoundRecipe("once") { Length = 1f }.Add(tail));

        Assert.True(loop.Loop);
        Assert.True(Loudest(loop, 4400, 4500) > 0.1f, "the note still sounds 0.1 s into the next pass");
        Assert.Equal(0f, Loudest(once, 4400, 4500));
    }

    [Fact]
    public void Rendering_IsRepeatable_AndQuietRecipesAreNotBoosted()
    {
        var recipe = new SoundRecipe("hiss").Add(new Tone { Wave = Waveform.Noise, Volume = 0.1f, Length = 0.2f, LowPass = 3000f });
        var a = Synth.Render(recipe);
        var b = Synth.Render(recipe);
        // Noise has to match sample for sample too, so it must not depend on what was rendered
        // before.
        Assert.Equal(a.Data, b.Data);
        // The upper bound is the tone's own volume; raising a quiet recipe to its peak would break
        // it.
        Assert.InRange(Peak(a), 0.01f, 0.1f);
    }

    [Fact]
    public void Sweep_And_Sequence_PlaceNotesWhereTheyBelong()
    {
        // At 120 beats a minute a beat is 0.5 s, so note 69 (440 Hz) fills 0 to 0.5 s and note 81
        // (880 Hz) 1 to 1.5 s. Without a release the gap between them is silent.
        var clip = Synth.Render(new SoundRecipe("seq").Sequence(new Tone { Envelope = Envelope.Hold with { Release = 0f } }, 120f,
            new[] { new Note(0f, 1f, 69), new Note(2f, 1f, 81) }));
        Assert.Equal(1.5f, clip.Length, 2);
        Assert.True(Crossings(clip, 0f, 0.5f) is > 430 and < 450, "A4 for the first beat");
        Assert.Equal(0, Crossings(clip, 0.55f, 0.95f));
        Assert.True(Crossings(clip, 1f, 1.5f) is > 870 and < 890, "A5 on the third beat");

        var fall = Synth.Render(new SoundRecipe("fall").Add(new Tone { Frequency = 800f, Sweep = 0.25f, Length = 1f }));
        Assert.True(Crossings(fall, 0f, 0.1f) > 2 * Crossings(fall, 0.9f, 1f));
    }

    /// <summary>
    /// Takes sample indexes, with the last one left out; a range outside the clip throws.
    /// </summary>
    private static float Loudest(AudioClip clip, int from, int to)
    {
        float max = 0f;
        foreach (float x in clip.Samples[from..to]) max = Math.Max(max, MathF.Abs(x));
        return max;
    }

    // Rising zero crossings per second between two times.
    private static int Crossings(AudioClip clip, float from, float to)
    {
        var s = clip.Samples;
        // Capped at the last index, so that a time at the clip's end reads no sample beyond it.
        int a = (int)(from * clip.SampleRate), b = Math.Min((int)(to * clip.SampleRate), s.Length - 1);
        int n = 0;
        // A wave that swings around zero rises through it once a cycle, so 220 rises in 0.5 s come
        // out as 440.
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return (int)(n / (to - from));
    }
}
