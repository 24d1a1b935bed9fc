using Drivetown.Engine.Audio;

namespace Drivetown.Game.Content;

/// <summary>
/// The cars' horn: two reedy tones a third apart, looped while the key is held. Both fit a whole
/// number of cycles in the loop, so it repeats without a click.
/// </summary>
public static class HornSound
{
    private static readonly Lazy<AudioClip> s_clip = new(() => Synth.Render(Recipe()));

    /// <summary>The clip, made on first use and shared by every car.</summary>
    public static AudioClip Clip => s_clip.Value;

    public static SoundRecipe Recipe()
    {
        var reed = new Tone { Wave = Waveform.Saw, Length = 0.5f, Volume = 0.35f, LowPass = 1800f, Envelope = Envelope.Constant };
        return new SoundRecipe("horn") { Length = 0.5f, Loop = true, Peak = 0.6f }
            .Add(reed with { Frequency = 416f })
            .Add(reed with { Frequency = 524f, Volume = 0.28f });
    }
}
