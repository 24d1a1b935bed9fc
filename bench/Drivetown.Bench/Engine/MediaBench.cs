/*
 * Times building the shared clips once, then loads a headless scene with looping sources and
 * particle systems and measures whole frames of it. FrameDevice stands in for a sound card, so
 * AudioSystem has a device to fill without real output. Each measured call may trigger a click and
 * then runs one host frame, in which the sources and particle systems set up beforehand are still
 * active.
 */
using System.Diagnostics;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Particles;
using Drivetown.Game.Content;

namespace Drivetown.Bench.Engine;

/// <summary>Start-up synthesis of the game's clips, and the per-frame cost of mixing and particles at their busiest.</summary>
public sealed class MediaBench : IBench
{
    public string Name => "media";
    public string Description => "clip synthesis at start-up; a frame mixing 6 sources and simulating 4 smoke trails and confetti";

    /// <summary>Takes one frame's worth of sound each time it is asked, like a sound card at 60 frames a second.</summary>
    private sealed class FrameDevice : IAudioDevice
    {
        /// <summary>
        /// Starts at -1 so that a frame count of 0 still reads as a new frame.
        /// </summary>
        private long _lastFrame = -1;
        public bool IsAvailable => true;
        public string? FailureReason => null;
        public int SampleRate => 44100;
        /// <summary>
        /// 44100 / 60 = 735 frames of sound. Once Submit has recorded the current frame this gives
        /// 0, until Time.FrameCount moves on.
        /// </summary>
        public int FramesWanted => _lastFrame == Time.FrameCount ? 0 : 735;
        public void Submit(ReadOnlySpan<float> frames) => _lastFrame = Time.FrameCount;
        public void Dispose() { }
    }

    public void Run()
    {
        var t0 = Stopwatch.GetTimestamp();
        var clips = GameClips.Shared;
        // The count is evaluated before the elapsed time, so enumerating the clips falls inside
        // the timing.
        Console.WriteLine($"synthesising {clips.All.Count()} clips: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");

        using var host = new HeadlessHost();
        EngineLoop.AddSystem(new AudioSystem(new FrameDevice()));
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = clips.GameplayMusic;
        music.Loop = true;
        music.Play();
        foreach (var clip in new[] { clips.Engine, clips.TyreScreech, clips.MenuMusic })
        {
            var s = new GameObject(clip.Name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Pitch = 1.7f;
            s.Loop = true;
            s.Play();
        }
        var clicks = new GameObject("clicks").AddComponent<AudioSource>();
        for (int i = 0; i < 4; i++)
        {
            var smoke = new GameObject($"smoke{i}").AddComponent<ParticleSystem>();
            smoke.Settings = ParticlePresets.TyreSmoke;
            smoke.EmissionRate = 80f;
        }
        new GameObject("confetti").AddComponent<ParticleSystem>().Settings = ParticlePresets.Confetti with { Looping = true, EmissionRate = 40f };

        int frame = 0;
        FrameStats.Print("busy media frame", FrameStats.Measure(() =>
        {
            // The counter also runs through the warm-up: 3,300 calls give 165 clicks, 150 of them
            // in timed frames.
            if (frame++ % 20 == 0) clicks.PlayOneShot(clips.ButtonClick);
            host.RunFrame();
        }, warmup: 300, runs: 3000));
    }
}
