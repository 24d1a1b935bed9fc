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

    // A device that has taken this much more sound than real time could play since it opened
    // plays nothing (a null sink that never waits): its mixing thread would spin, and the game's
    // sounds would end early. Judged once a few seconds have passed.
    private const double JudgeAfterSeconds = 3, MostSpeedUp = 2, SlackSeconds = 0.5;

    private readonly AudioStream _stream;
    private readonly System.Diagnostics.Stopwatch _sinceOpen = new();
    private long _submitted;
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
        _sinceOpen.Start();
    }

    public bool IsAvailable => _open;
    public string? FailureReason { get; private set; }
    public int SampleRate => Rate;

    public int FramesWanted
    {
        get
        {
            if (!_open || !Raylib_cs.Raylib.IsAudioStreamProcessed(_stream)) return 0;
            double seconds = _sinceOpen.Elapsed.TotalSeconds;
            if (seconds > JudgeAfterSeconds && _submitted / (double)Rate > seconds * MostSpeedUp + SlackSeconds)
            {
                FailureReason = "the sound device takes sound faster than it can play it (it plays nowhere)";
                Dispose();
                return 0;
            }
            return Block;
        }
    }

    public void Submit(ReadOnlySpan<float> frames)
    {
        if (!_open || frames.IsEmpty) return;
        fixed (float* data = frames) Raylib_cs.Raylib.UpdateAudioStream(_stream, data, frames.Length);
        _submitted += frames.Length;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
