using Drivetown.Engine.Audio;
using Raylib_cs;

namespace Drivetown.Engine.Raylib.Audio;

/// <summary>
/// The sound card through raylib: one mono float stream, refilled from the main thread a block
/// at a time by the <see cref="AudioSystem"/>. If the device cannot be opened (no sound card, a
/// virtual screen) it stays unavailable and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int Rate = 44100;

    // Frames per half of the stream's double buffer: 2048 frames (46 ms) rides out a slow frame
    // without a gap, and keeps the delay from a click to its sound under a tenth of a second.
    private const int Block = 2048;

    private readonly AudioStream _stream;
    private bool _open;

    public RaylibAudioDevice()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            FailureReason = "the sound device could not be opened";
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(Block);
        _stream = Raylib_cs.Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            FailureReason = "the sound stream could not be created";
            return;
        }
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public bool IsAvailable => _open;
    public string? FailureReason { get; }
    public int SampleRate => Rate;

    public int FramesWanted => _open && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream) ? Block : 0;

    public void Submit(ReadOnlySpan<float> frames)
    {
        if (!_open || frames.IsEmpty) return;
        fixed (float* data = frames) Raylib_cs.Raylib.UpdateAudioStream(_stream, data, frames.Length);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
