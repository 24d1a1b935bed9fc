namespace Drivetown.Engine.Audio;

/// <summary>The oscillator shapes of the <see cref="Synth"/>, from soft to bright.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Hollow and bright; band-limited so high notes stay clean.</summary>
    Square,
    /// <summary>Buzzy and full; band-limited.</summary>
    Saw,
    /// <summary>White noise, for hiss, drums and tyre screech (shape it with the filters).</summary>
    Noise,
}
