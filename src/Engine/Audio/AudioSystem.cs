using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting.Scripting;

namespace Drivetown.Engine.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into one mono stream for the device, once per
/// frame on the main thread, after the frame's game code. Without a device it moves the sources on
/// by the real frame time instead, so clips end and loops wrap just as they would be heard.
/// Adds an "audio" section to the state dump: whether sound is heard, the three volumes and every
/// enabled source's state with the volume it is mixed at, so window tests can check what would be heard on a machine without sound.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private float[] _mix = new float[4096];
    private double _silentFrames;
    private bool _wasHeard;
    private float _master = 1f, _music = 1f, _effects = 1f;

    public AudioSystem(IAudioDevice device)
    {
        Device = device;
        _wasHeard = device.IsAvailable;
        if (!device.IsAvailable && device.FailureReason is { } reason)
            Log.Warning($"No sound: {reason}. The game runs silent.");
        StateDump.AddSection("audio", WriteState);
    }

    public IAudioDevice Device { get; }

    /// <summary>Nothing can be heard (headless or no sound card).</summary>
    public bool IsSilent => !Device.IsAvailable;

    /// <summary>0 to 1, applies to everything.</summary>
    public float MasterVolume { get => _master; set => _master = Clamp01(value); }

    /// <summary>0 to 1, applies to sources of <see cref="AudioGroup.Music"/>.</summary>
    public float MusicVolume { get => _music; set => _music = Clamp01(value); }

    /// <summary>0 to 1, applies to sources of <see cref="AudioGroup.Effects"/>.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Clamp01(value); }

    public void EndOfFrame()
    {
        var sources = AudioSource.EnabledSources;
        if (!Device.IsAvailable)
        {
            if (_wasHeard && Device.FailureReason is { } reason) Log.Warning($"No sound: {reason}. The game runs silent.");
            _wasHeard = false;
            _silentFrames += Time.UnscaledDeltaTime * Device.SampleRate;
            int skip = (int)_silentFrames;
            _silentFrames -= skip;
            for (int i = 0; i < sources.Count; i++) sources[i].Render(Span<float>.Empty, skip, Device.SampleRate, 0f);
            return;
        }

        // A device with double buffers may have both halves free after a slow frame: fill both.
        for (int round = 0; round < 2; round++)
        {
            int frames = Device.FramesWanted;
            if (frames <= 0) return;
            if (_mix.Length < frames) _mix = new float[frames];
            var mix = _mix.AsSpan(0, frames);
            mix.Clear();
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                s.Render(mix, frames, Device.SampleRate, _master * (s.Group == AudioGroup.Music ? _music : _effects));
            }
            // Recipes are mixed with headroom; the clamp only guards against many loud sounds at once.
            foreach (ref float x in mix) x = Math.Clamp(x, -1f, 1f);
            Device.Submit(mix);
        }
    }

    public void Shutdown() => Device.Dispose();

    private void WriteState(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean("heard", Device.IsAvailable);
        w.WriteNumber("master", MathF.Round(_master, 3));
        w.WriteNumber("music", MathF.Round(_music, 3));
        w.WriteNumber("effects", MathF.Round(_effects, 3));
        w.WriteStartArray("sources");
        foreach (var s in AudioSource.EnabledSources)
        {
            w.WriteStartObject();
            w.WriteString("name", s.GameObject.Name);
            w.WriteString("clip", s.Clip?.Name);
            w.WriteBoolean("playing", s.IsPlaying);
            w.WriteNumber("oneShots", s.OneShotsPlaying);
            w.WriteNumber("volume", MathF.Round(s.Volume, 3));
            // What the mix gives it: its own volume under the master and its group's volume (0 while muted).
            w.WriteNumber("effectiveVolume", s.Mute ? 0f : MathF.Round(s.Volume * _master * (s.Group == AudioGroup.Music ? _music : _effects), 3));
            w.WriteNumber("pitch", MathF.Round(s.Pitch, 3));
            w.WriteBoolean("mute", s.Mute);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
