namespace Drivetown.Engine.Audio;

/// <summary>A note of a sequence: starts at <paramref name="Beat"/>, lasts <paramref name="Beats"/>, MIDI pitch (60 is middle C), loudness 0 to 1.</summary>
public readonly record struct Note(float Beat, float Beats, int Midi, float Velocity = 1f);
