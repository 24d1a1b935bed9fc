/*
 * Measures the samples of the game's shared sound clips for loudness, length and clean ends.
 * Music, engine, screech and horn must loop without a click, and the one-shot sounds must fade to
 * silence.
 */
using Drivetown.Engine.Audio;
using Drivetown.Game.Content;

namespace Drivetown.Game.Tests.Content;

public class GameClipsTests
{
    private static (float Peak, float Rms) Levels(AudioClip clip)
    {
        float peak = 0f;
        double sum = 0;
        foreach (float x in clip.Samples)
        {
            // A sample that is NaN or infinite gives a NaN peak, which fails the peak test because
            // comparisons with NaN are false. An empty clip fails in the same way, as 0 divided by
            // 0 makes its rms NaN.
            if (!float.IsFinite(x)) return (float.NaN, 0f);
            peak = Math.Max(peak, MathF.Abs(x));
            sum += x * x;
        }
        return (peak, (float)Math.Sqrt(sum / clip.SampleCount));
    }

    [Fact]
    public void EveryClip_IsAudible_AndNeverClips()
    {
        foreach (var clip in GameClips.Shared.All)
        {
            var (peak, rms) = Levels(clip);
            Assert.True(peak <= 0.8f, $"{clip.Name} peaks at {peak}");
            Assert.True(rms > 0.02f, $"{clip.Name} is nearly silent (rms {rms})");
        }
    }

    [Fact]
    public void Lengths_SuitTheirUse()
    {
        var c = GameClips.Shared;
        Assert.InRange(c.ButtonClick.Length, 0.02f, 0.15f);
        Assert.InRange(c.MissionCompleted.Length, 0.8f, 2.5f);
        Assert.InRange(c.MissionFailed.Length, 0.8f, 2.5f);
        Assert.InRange(c.MenuMusic.Length, 8f, 16f);
        Assert.InRange(c.GameplayMusic.Length, 8f, 16f);
        Assert.All(new[] { c.MenuMusic, c.GameplayMusic, c.Engine, c.TyreScreech, c.Horn }, clip => Assert.True(clip.Loop, clip.Name));
        Assert.All(new[] { c.ButtonClick, c.MissionCompleted, c.MissionFailed }, clip => Assert.False(clip.Loop, clip.Name));
    }

    [Fact]
    public void Loops_JoinWithoutAJump_AndOneShotsEndInSilence()
    {
        var c = GameClips.Shared;
        foreach (var loop in new[] { c.Engine, c.TyreScreech, c.MenuMusic, c.GameplayMusic, c.Horn })
        {
            var s = loop.Samples;
            // When a loop repeats, the first sample follows the last. That step may be no larger
            // than the largest step inside the clip, so it does not stand out as a click.
            float seam = MathF.Abs(s[0] - s[^1]);
            float typicalStep = 0f;
            for (int i = 1; i < s.Length; i++) typicalStep = Math.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= typicalStep, $"{loop.Name}: jump of {seam} at the seam, largest step inside {typicalStep}");
        }
        foreach (var shot in new[] { c.ButtonClick, c.MissionCompleted, c.MissionFailed })
            Assert.True(MathF.Abs(shot.Samples[^1]) < 0.01f, $"{shot.Name} ends abruptly");
    }
}
