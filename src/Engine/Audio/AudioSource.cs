using Drivetown.Engine.Core;

namespace Drivetown.Engine.Audio;

/// <summary>
/// Plays clips on a scene object: one main clip (<see cref="Clip"/>, <see cref="Play"/>,
/// <see cref="Stop"/>, <see cref="Pause"/>) plus overlapping one-shots. Sound runs on real time, so
/// music goes on while the game is paused. Disabling the source or its object stops it. With no
/// sound device everything behaves the same, silently, so states can be checked in tests.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many one-shots can sound at once per source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private sealed class EnabledList { public readonly List<AudioSource> List = new(); }

    /// <summary>The current engine's enabled sources.</summary>
    internal static List<AudioSource> EnabledSources => EngineContext.Current.Get<EnabledList>().List;

    private AudioClip? _clip;
    private AudioVoice _main;
    private AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>
    /// The main clip. Setting a different clip stops what the main clip was playing (one-shots go
    /// on) and does not start the new one; setting the clip it already has changes nothing.
    /// </summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main = default;
            IsPaused = false;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0.05 to 4; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>Repeat the main clip (a clip made to loop repeats anyway).</summary>
    public bool Loop { get; set; }

    /// <summary>Silent while set, but the clips go on playing.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the main clip each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool IsPlaying => _main.Active && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip at normal pitch.</summary>
    public float Time => _main.Clip is { } c ? (float)(_main.Position / c.SampleRate) : 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _oneShots.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Plays the main clip from its start (again, if it was playing). Nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        _main = AudioVoice.Start(_clip, 1f, Loop || _clip.Loop);
        IsPaused = false;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main = default;
        Array.Clear(_oneShots);
        IsPaused = false;
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> or <see cref="Play"/> go on.</summary>
    public void Pause()
    {
        if (_main.Active) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; several overlap. Nothing while disabled.</summary>
    /// <param name="volumeScale">0 to 1, times <see cref="Volume"/>.</param>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        int slot = 0;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active) { slot = i; break; }
            if (_oneShots[i].Position > _oneShots[slot].Position) slot = i;
        }
        _oneShots[slot] = AudioVoice.Start(clip, Math.Clamp(volumeScale, 0f, 1f), loop: false);
    }

    /// <summary>Mixes (or, with <paramref name="mix"/> null, skips) this source's voices for <paramref name="frames"/> output frames.</summary>
    internal void Render(Span<float> mix, int frames, int outputRate, float groupGain)
    {
        float gain = Mute ? 0f : _volume * groupGain;
        bool write = !mix.IsEmpty && gain > 0f;
        // Loop may be switched while the clip plays.
        if (_main.Clip is { } clip) _main.Loop = Loop || clip.Loop;
        if (!IsPaused) Advance(ref _main, mix, frames, outputRate, gain, write);
        for (int i = 0; i < _oneShots.Length; i++) Advance(ref _oneShots[i], mix, frames, outputRate, gain, write);
    }

    private void Advance(ref AudioVoice voice, Span<float> mix, int frames, int outputRate, float gain, bool write)
    {
        if (voice.Clip is not { } clip) return;
        double step = _pitch * clip.SampleRate / (double)outputRate;
        if (write) voice.MixInto(mix[..frames], gain, step);
        else voice.Skip(frames, step);
    }

    protected internal override void OnEnable()
    {
        EnabledSources.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        EnabledSources.Remove(this);
        Stop();
    }

    protected internal override void OnCloned(Component original)
    {
        _oneShots = new AudioVoice[MaxOneShots];
        _main = default;
        IsPaused = false;
    }
}
