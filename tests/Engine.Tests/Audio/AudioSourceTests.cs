/*
 * Tests the audio system and its sources without needing a sound card. The Source helper begins a
 * host, adds an AudioSystem around the given device and returns one source, and the choice of
 * device decides what a test can observe. CaptureDevice keeps the mixed samples, LosableDevice can
 * fail in mid-play, and NullAudioDevice gives no output while playback still advances and ends.
 * Each test takes over the host that the helper hands back and disposes it.
 */
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;

namespace Drivetown.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A device that always has room for another block (so the system fills both halves of its double buffer each frame) and keeps what it was given.</summary>
    private sealed class CaptureDevice : IAudioDevice
    {
        /// <summary>
        /// Samples in the order they were submitted, across frames, so a test separates frames by
        /// count.
        /// </summary>
        public readonly List<float> Heard = new();
        /// <summary>
        /// One 60th of a second at 44100 Hz: 44100 / 60 = 735.
        /// </summary>
        public int Block = 735;
        public bool IsAvailable => true;
        public string? FailureReason => null;
        public int SampleRate => 44100;
        public int FramesWanted => Block;
        /// <summary>
        /// Copied out, because a span must not be kept beyond the call.
        /// </summary>
        public void Submit(ReadOnlySpan<float> frames) => Heard.AddRange(frames.ToArray());
        public void Dispose() { }
    }

    /// <summary>A device that plays until it is found to play nowhere, and then is gone.</summary>
    private sealed class LosableDevice : IAudioDevice
    {
        public bool IsAvailable { get; private set; } = true;
        public string? FailureReason { get; private set; }
        public int SampleRate => 44100;
        // One frame's worth (a 60th of a second) each frame, as a device playing in real time takes.
        private bool _fed;
        /// <summary>
        /// Reading this has a side effect: it clears the fed mark. The first read gives 735, the
        /// read after a Submit gives 0, and the next one gives 735 again, so a system that asks
        /// until nothing is wanted gets one block a frame. Once the device is lost the answer stays
        /// 0.
        /// </summary>
        public int FramesWanted
        {
            get
            {
                bool fed = _fed;
                _fed = false;
                return IsAvailable && !fed ? 735 : 0;
            }
        }
        public void Submit(ReadOnlySpan<float> frames) => _fed = true;
        /// <summary>
        /// Raises no event, so the system has to notice the loss by asking the device again.
        /// </summary>
        public void Lose()
        {
            IsAvailable = false;
            FailureReason = "it plays nowhere";
        }
        public void Dispose() { }
    }

    [Fact]
    public void ADeviceLostWhilePlaying_LeavesTheSoundsRunningSilently_AndEndingOnTime()
    {
        var device = new LosableDevice();
        var source = Source(device, out var host);
        // The helper creates the host but cannot dispose it, so the test takes it over here until
        // its end.
        using var _ = host;
        source.Clip = Constant("tune", 0.3f);
        source.Play();
        host.RunSeconds(0.1f);

        device.Lose();
        // 0.2 s of the 0.3 s clip have now passed, half of them without a device. The 0.15 s
        // further down bring it to 0.35 s, past the end.
        host.RunSeconds(0.1f);
        Assert.True(source.IsPlaying);
        Assert.True(EngineLoop.GetSystem<AudioSystem>()!.IsSilent);
        host.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Holds one level throughout, so a mixed sample depends only on levels and volumes and not on
    /// its position. The length is cut to whole samples.
    /// </summary>
    private static AudioClip Constant(string name, float seconds, float level = 0.5f, bool loop = false) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 44100)).ToArray(), 44100, loop);

    private static AudioSource Source(IAudioDevice device, out HeadlessHost host)
    {
        // Must come first: the system and the game object both go into the engine that this host
        // begins.
        host = new HeadlessHost();
        EngineLoop.AddSystem(new AudioSystem(device));
        return new GameObject("speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void OneShots_Overlap_AndEachEndsAfterItsLength()
    {
        var source = Source(new NullAudioDevice(), out var host);
        using var _ = host;
        var click = Constant("click", 0.2f);

        // The first click ends at 0.2 s and the second, begun at 0.1 s, at 0.3 s. The later checks
        // fall at 0.22 and 0.32 s, just past each end, so that frame rounding does not decide
        // them.
        source.PlayOneShot(click);
        host.RunSeconds(0.1f);
        source.PlayOneShot(click);
        Assert.Equal(2, source.OneShotsPlaying);
        Assert.False(source.IsPlaying, "one-shots are not the main clip");

        host.RunSeconds(0.12f);
        Assert.Equal(1, source.OneShotsPlaying);
        host.RunSeconds(0.1f);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void OneShots_AreMixedTogether_UnderTheVolumes()
    {
        var device = new CaptureDevice();
        var source = Source(device, out var host);
        using var _ = host;
        var system = EngineLoop.GetSystem<AudioSystem>()!;
        system.MasterVolume = 0.5f;
        source.Volume = 0.8f;
        var click = Constant("click", 1f, 0.25f);

        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);
        host.RunFrame();

        Assert.Equal(2 * device.Block, device.Heard.Count);
        // (0.25 + 0.25 × 0.5) × 0.8 × 0.5 = 0.15: the one-shots add up, and the source and master
        // volumes scale the sum.
        Assert.All(device.Heard, x => Assert.Equal((0.25f + 0.125f) * 0.8f * 0.5f, x, 4));

        system.EffectsVolume = 0f;
        host.RunFrame();
        // Skips the two blocks mixed before the effects volume fell to 0. The one-shots are muted
        // but not ended, so both still count below.
        Assert.All(device.Heard.Skip(2 * device.Block), x => Assert.Equal(0f, x));
        Assert.Equal(2, source.OneShotsPlaying);
    }

    [Fact]
    public void Mix_NeverLeavesMinusOneToOne_HoweverManySoundsPlay()
    {
        var device = new CaptureDevice();
        var source = Source(device, out var host);
        using var _ = host;
        var loud = Constant("loud", 1f, 0.9f);
        // Two sounds at 0.9 already add up to 1.8, so the mix has to be limited; the three starts
        // beyond the maximum must not raise the count.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) source.PlayOneShot(loud);
        host.RunFrame();

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotsPlaying);
        Assert.All(device.Heard, x => Assert.InRange(x, -1f, 1f));
    }

    [Fact]
    public void ChangingTheClip_StopsTheSource_ButSettingTheSameClipChangesNothing()
    {
        var source = Source(new NullAudioDevice(), out var host);
        using var _ = host;
        var menu = Constant("menu", 10f, loop: true);
        var drive = Constant("drive", 10f, loop: true);
        source.Clip = menu;
        source.Play();
        host.RunSeconds(1f);

        // The position near 1 s afterwards shows that the same clip neither stopped nor restarted.
        source.Clip = menu;
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.9f, 1.1f);

        source.Clip = drive;
        Assert.False(source.IsPlaying);
        Assert.Same(drive, source.Clip);
        host.RunSeconds(0.5f);
        Assert.False(source.IsPlaying, "a new clip does not start by itself");

        source.Play();
        Assert.True(source.IsPlaying);
        // The new clip begins at 0, although the old one had reached about 1 s.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void MainClip_EndsOrLoops_OnRealTime_EvenWhileTheGameIsPaused()
    {
        var source = Source(new NullAudioDevice(), out var host);
        using var _ = host;
        var other = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Constant("jingle", 0.5f);
        other.Clip = Constant("loop", 0.5f);
        // Looping is set on the source here, as the clip itself is made without it.
        other.Loop = true;
        // Game time now stands still, so the clip can only end by real time.
        Time.TimeScale = 0f;
        source.Play();
        other.Play();

        host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.True(other.IsPlaying);
        // After 0.6 s the 0.5 s loop is about 0.1 s into its second pass.
        Assert.InRange(other.Time, 0f, 0.2f);
    }

    [Fact]
    public void PauseHolds_StopAndDisablingEndEverything_PlayOnAwakeStartsOnEnable()
    {
        var source = Source(new NullAudioDevice(), out var host);
        using var _ = host;
        source.Clip = Constant("engine", 2f);
        source.Play();
        source.PlayOneShot(Constant("horn", 2f));
        host.RunSeconds(0.5f);
        source.Pause();
        host.RunSeconds(0.5f);
        Assert.False(source.IsPlaying);
        // Only the 0.5 s before Pause count; the 0.5 s spent paused leave the position alone.
        Assert.InRange(source.Time, 0.45f, 0.55f);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // The horn lasts 2 s and at most 1 s has passed, so it is gone only because the object was
        // disabled.
        Assert.Equal(0, source.OneShotsPlaying);
        source.Play();
        Assert.False(source.IsPlaying, "a disabled source stays silent");

        // Set while the object is inactive, so that enabling it is what starts the clip, from 0
        // and not from where it was halted.
        source.PlayOnAwake = true;
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void MissingDevice_RunsSilent_WithOneWarning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // Subscribed before the host begins, so that a warning given while the system is set up is
        // caught too.
        Log.LineWritten += Listen;
        try
        {
            var source = Source(new NullAudioDevice("the sound device could not be opened"), out var host);
            using var _ = host;
            source.Clip = Constant("music", 1f);
            source.Play();
            source.PlayOneShot(Constant("click", 0.1f));
            host.RunSeconds(0.5f);
            Assert.True(source.IsPlaying);
            // 0.5 s is past the 0.1 s click but not past the 1 s music, which ends by the check at
            // 1.5 s.
            Assert.Equal(0, source.OneShotsPlaying);
            Assert.True(EngineLoop.GetSystem<AudioSystem>()!.IsSilent);
            host.RunSeconds(1f);
            Assert.False(source.IsPlaying);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        // Two sounds were played on the missing device, yet the whole run may warn only once.
        Assert.Contains("could not be opened", Assert.Single(warnings));
    }

    [Fact]
    public void StateDump_ShowsWhatWouldBeHeard()
    {
        var source = Source(new NullAudioDevice(), out var host);
        using var _ = host;
        source.GameObject.Name = "Music";
        source.Clip = Constant("menu music", 5f, loop: true);
        source.Play();
        source.PlayOneShot(Constant("click", 1f));
        host.RunFrame();

        using var json = System.Text.Json.JsonDocument.Parse(StateDump.ToJson());
        var audio = json.RootElement.GetProperty("audio");
        // The null device puts out nothing, so this is false even though the source below reports
        // that it is playing.
        Assert.False(audio.GetProperty("heard").GetBoolean());
        var music = Assert.Single(audio.GetProperty("sources").EnumerateArray());
        Assert.Equal("Music", music.GetProperty("name").GetString());
        Assert.Equal("menu music", music.GetProperty("clip").GetString());
        Assert.True(music.GetProperty("playing").GetBoolean());
        Assert.Equal(1, music.GetProperty("oneShots").GetInt32());
    }
}
