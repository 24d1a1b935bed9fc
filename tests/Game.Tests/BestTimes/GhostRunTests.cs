/*
 * Tests a ghost run from recording through packing to the record store. Pose gives an exact path,
 * Recorded feeds it to a GhostRecorder at uneven intervals, and the tests compare the decoded run
 * with Pose again. Further tests damage the packed bytes or change the key and expect a refusal
 * with a reason. The last one checks which times TrackRecords accepts and that a bad ghost does
 * not take its time with it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Storage;
using Drivetown.Game.BestTimes;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.BestTimes;

public sealed class GhostRunTests
{
    private const string Key = "city Time_Race_Track 0/Sprout";

    // A car going round a 40 m circle at 20 m/s, climbing a little and leaning into the turn.
    private static (Vector3 Position, Quaternion Rotation) Pose(float t)
    {
        // The angle grows by half a radian a second, so one lap takes about 12.6 s and a 60 s run
        // goes round nearly five times.
        float a = t * 20f / 40f;
        var position = new Vector3(40f * MathF.Sin(a), 0.5f + 0.2f * t, 40f * (1f - MathF.Cos(a)));
        var rotation = Quaternion.CreateFromYawPitchRoll(a, -0.05f, 0.08f);
        return (position, rotation);
    }

    private static GhostRun Recorded(float seconds)
    {
        var recorder = new GhostRecorder();
        // The fixed seed gives the same uneven frames on each run, with steps from about 17 to 27
        // ms.
        var random = new Random(7);
        // Uneven frames, as a real window gives them.
        for (float t = 0f; t <= seconds; t += 1f / 60f + (float)random.NextDouble() * 0.01f)
        {
            var (p, r) = Pose(t);
            recorder.Record(t, p, r);
        }
        return recorder.Run;
    }

    [Fact]
    public void ARecordedRun_PackedAndUnpacked_ReplaysThePathWithinAFewCentimetres()
    {
        var run = Recorded(60f);
        var bytes = run.Encode(Key);
        Assert.InRange(bytes.Length, 1000, 8 * 1024); // a minute in a few kilobytes
        var back = GhostRun.Decode(bytes, Key, out string problem);
        Assert.NotNull(back);
        Assert.Equal("", problem);
        float worst = 0f, worstAngle = 0f;
        // The odd step puts most queries between recorded samples, so interpolation is measured as
        // well as packing.
        for (float t = 0.05f; t < back!.Duration; t += 0.037f)
        {
            back.Sample(t, out var p, out var r);
            var (truth, rotation) = Pose(t);
            worst = MathF.Max(worst, Vector3.Distance(p, truth));
            // The angle between two rotations is 2·acos|dot|. Abs is needed because q and -q are
            // the same rotation, and the clamp stops rounding above 1 from making Acos return NaN.
            worstAngle = MathF.Max(worstAngle, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(r, rotation)), 0f, 1f)));
        }
        Assert.True(worst < 0.03f, $"{worst * 100f:F1} cm off the path");
        Assert.True(worstAngle < 0.03f, $"{worstAngle:F3} rad off the heading");
        // Past the ends it holds the first and last poses.
        back.Sample(-1f, out var start, out _);
        Assert.True(Vector3.Distance(start, Pose(0f).Position) < 0.01f);
    }

    /// <summary>
    /// Each case holds a label, a way to spoil good bytes and a fragment the reason must contain.
    /// The offsets follow the packed layout: the version is at byte 4, and the sample count follows
    /// 7 bytes and the key. With this 29-character key the count is at byte 36, so a cut at 12
    /// falls inside the name. A layout change must be matched here.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a ghost", b => [.. "JUNKJUNKJUNK"u8], "not a ghost" },
        { "another version", b => { b[4] = 9; return b; }, "version 9" },
        { "cut short", b => b[..(b.Length - 3)], "length does not match" },
        { "too long", b => [.. b, 0], "length does not match" },
        { "cut in its name", b => b[..12], "cut short" },
        { "huge count", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(7 + Key.Length), int.MaxValue); return b; }, "claims" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedGhost_IsRefusedWithAReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(Recorded(2f).Encode(Key));
        Assert.Null(GhostRun.Decode(bytes, Key, out string problem));
        Assert.Contains(reason, problem);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void AnotherTracksGhost_IsRefused()
    {
        var bytes = Recorded(2f).Encode("city Time_Race_Track 1/Sprout");
        Assert.Null(GhostRun.Decode(bytes, Key, out string problem));
        Assert.Contains("Time_Race_Track 1", problem);
    }

    [Fact]
    public void Records_OnlyImprove_AndABrokenGhostCostsOnlyItself()
    {
        using var host = new HeadlessHost();
        var ghost = Recorded(3f);
        Assert.True(TrackRecords.Offer(Key, 70.5, ghost));
        // A slower time, an equal one, NaN and zero are all refused. The count check below shows
        // that the refused shorter ghost did not replace the stored one.
        Assert.False(TrackRecords.Offer(Key, 71.0, Recorded(1f)));
        Assert.False(TrackRecords.Offer(Key, 70.5, null));
        Assert.False(TrackRecords.Offer(Key, double.NaN, null));
        Assert.False(TrackRecords.Offer(Key, 0, null));
        Assert.True(TrackRecords.TryGetBest(Key, out double best));
        Assert.Equal(70.5, best);
        Assert.Equal(ghost.Count, TrackRecords.Ghost(Key)!.Count);
        Assert.True(TrackRecords.Offer(Key, 65.25, ghost));
        Assert.Equal("01:05", TrackRecords.Format(65.25));

        // Someone's hand (or a crash) spoiled the ghost's bytes: the time stays, the ghost is left out, the others are kept.
        const string other = "drift Checkpoint_track 0/Sprout";
        TrackRecords.Offer(other, 40, Recorded(2f));
        // Writes to the store directly, going round Offer, to plant bytes that cannot be decoded.
        Records.Set(TrackRecords.Table, Key, new RecordEntry(65.25, 0, [1, 2, 3]));
        using var log = new LogCapture();
        Assert.Null(TrackRecords.Ghost(Key));
        Assert.Equal(1, log.Count("is ignored"));
        Assert.True(TrackRecords.TryGetBest(Key, out best) && best == 65.25);
        Assert.NotNull(TrackRecords.Ghost(other));
        // A ghost filed under another key is another's.
        Records.Set(TrackRecords.Table, Key, new RecordEntry(65.25, 0, Recorded(2f).Encode(other)));
        Assert.Null(TrackRecords.Ghost(Key));
    }
}
