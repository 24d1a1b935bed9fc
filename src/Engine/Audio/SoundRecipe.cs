namespace Drivetown.Engine.Audio;

/// <summary>
/// How to make one clip: tones placed in time and mixed. The game writes its recipes; the
/// <see cref="Synth"/> turns them into clips at start-up.
/// </summary>
public sealed class SoundRecipe
{
    private readonly List<Tone> _tones = new();

    public SoundRecipe(string name) => Name = name;

    public string Name { get; }

    /// <summary>Clip length in seconds; 0 ends it when the last tone has faded.</summary>
    public float Length { get; init; }

    /// <summary>Made to repeat: tails that run past the end wrap round to the start, so the seam is not heard.</summary>
    public bool Loop { get; init; }

    /// <summary>The loudest sample of the finished clip is brought down to this if it is above it (0 to 1): headroom for mixing.</summary>
    public float Peak { get; init; } = 0.8f;

    public IReadOnlyList<Tone> Tones => _tones;

    public SoundRecipe Add(Tone tone)
    {
        _tones.Add(tone);
        return this;
    }

    /// <summary>Adds <paramref name="notes"/> played by <paramref name="instrument"/> at <paramref name="bpm"/> beats a minute, from <paramref name="startSeconds"/>.</summary>
    public SoundRecipe Sequence(Tone instrument, float bpm, IEnumerable<Note> notes, float startSeconds = 0f)
    {
        float beat = 60f / bpm;
        foreach (var n in notes)
            _tones.Add(instrument with
            {
                Frequency = Synth.Frequency(n.Midi),
                Start = startSeconds + n.Beat * beat,
                Length = n.Beats * beat,
                Volume = instrument.Volume * n.Velocity,
            });
        return this;
    }
}
