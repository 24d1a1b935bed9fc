/*
 * Tests the goal counter alone, with no scene or host. Each test creates a LevelProgress from a
 * goal and a number of opponents, feeds it reports as the game would, and reads IsMet, Text and
 * FailReason. Most goals add up reports, but drift takes the latest score, and a position goal is
 * settled once by the place at the finish. Reports that arrive after a race is decided must not
 * change the outcome.
 */
using Drivetown.Game.Levels;

namespace Drivetown.Game.Tests.Levels;

public sealed class LevelProgressTests
{
    // Each goal kind: what to report, how many reports meet it, and the progress line before the last.
    public static TheoryData<string, LevelGoal, Action<LevelProgress>, int, string> GoalKinds => new()
    {
        { "cameras", new LevelGoal { cameras = 3 }, p => p.CameraPaid(), 3, "Cameras 2/3" },
        { "fares", new LevelGoal { fares = 2 }, p => p.FareDropped(), 2, "Fares 1/2" },
        { "bays", new LevelGoal { bays = 1 }, p => p.Parked(), 1, "Bays 0/1" },
        { "time rush", new LevelGoal { timeRush = 1 }, p => p.TrackFinished(timed: true, 3f), 1, "Time rushes 0/1" },
        { "checkpoint run", new LevelGoal { checkpoints = 1 }, p => p.TrackFinished(timed: false, 0f), 1, "Checkpoint runs 0/1" },
        { "coins", new LevelGoal { coins = 1500 }, p => p.CoinsEarned(500), 3, "Coins 1000/1500" },
        { "laps", new LevelGoal { laps = 2 }, p => p.LapDriven(200f), 2, "Laps 1/2" },
    };

    /// <summary>
    /// One report fewer than needed must leave the goal open, and the last one must meet it. For
    /// coins, two reports of 500 show 1000/1500 and the third reaches 1500. With needed at 1 the
    /// loop does not run and the line shows 0/1.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoalKinds))]
    public void EachGoalKind_IsMetByItsOwnReports_AndShowsItsCount(string kind, LevelGoal goal, Action<LevelProgress> report, int needed, string before)
    {
        var progress = new LevelProgress(goal, 0);
        for (int i = 0; i < needed - 1; i++) report(progress);
        Assert.False(progress.IsMet, kind);
        Assert.Equal(before, progress.Text);
        report(progress);
        Assert.True(progress.IsMet, kind);
        Assert.Null(progress.FailReason);
    }

    /// <summary>
    /// Parking and coins are not in the goal, so they neither count nor appear in the text. The
    /// timed flag tells the two track kinds apart: the timed finish fills the time rush and leaves
    /// the checkpoint run at 0/1.
    /// </summary>
    [Fact]
    public void OtherReports_DoNotCount_AndEveryTargetOfACombinedGoalIsNeeded()
    {
        var progress = new LevelProgress(new LevelGoal { timeRush = 1, checkpoints = 1, fares = 1, cameras = 1 }, 0);
        progress.Parked();
        progress.CoinsEarned(5000);
        progress.TrackFinished(timed: true, 30f);
        progress.FareDropped();
        progress.CameraPaid();
        Assert.False(progress.IsMet);
        Assert.Equal("Time rushes 1/1  Checkpoint runs 0/1  Fares 1/1  Cameras 1/1", progress.Text);
        progress.TrackFinished(timed: false, 0f);
        Assert.True(progress.IsMet);
    }

    /// <summary>
    /// The limit is inclusive: with a spare of 10, finishing with 10 seconds left counts and 9.9
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(25f, true)]
    public void ATimeRush_CountsOnlyWithTheSpareSecondsLeft(float secondsLeft, bool counts)
    {
        var progress = new LevelProgress(new LevelGoal { timeRush = 1, spare = 10f }, 0);
        progress.TrackFinished(timed: true, secondsLeft);
        Assert.Equal(counts, progress.IsMet);
        Assert.Null(progress.FailReason); // a slow run can be tried again
    }

    /// <summary>
    /// The lap of 130 is driven but not counted, so Laps is 2 while CountedLaps is 1. The last lap,
    /// at exactly 100, still counts and brings the counted laps to the two needed.
    /// </summary>
    [Fact]
    public void OnlyLapsUnderTheLapTime_Count()
    {
        var progress = new LevelProgress(new LevelGoal { laps = 2, lapTime = 100f }, 0);
        progress.LapDriven(130f);
        progress.LapDriven(99f);
        Assert.Equal(1, progress.CountedLaps);
        Assert.Equal(2, progress.Laps);
        progress.LapDriven(100f);
        Assert.True(progress.IsMet);
    }

    /// <summary>
    /// The second report replaces the first: 400 then 900 shows 900. Added up they would be 1300,
    /// and the goal would already be met.
    /// </summary>
    [Fact]
    public void DriftPoints_AreTheScoreSoFar_NotASum()
    {
        var progress = new LevelProgress(new LevelGoal { drift = 1000 }, 0);
        progress.DriftScore(400);
        progress.DriftScore(900);
        Assert.Equal("Drift 900/1000", progress.Text);
        Assert.False(progress.IsMet);
        progress.DriftScore(1200);
        Assert.True(progress.IsMet);
    }

    /// <summary>
    /// The columns are the goal's place, the number of opponents, the place at the finish, and the
    /// expected outcome. The field is the opponents plus the player, so the last place is opponents
    /// + 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1, true, null)]
    [InlineData(2, 3, 2, true, null)]
    [InlineData(2, 3, 3, false, "You finished 3rd: 2nd or better was needed.")]
    [InlineData(1, 5, 6, false, "You finished 6th: 1st or better was needed.")]
    public void APositionRace_IsMetOrFailedByThePlaceAtTheFinish(int goalPosition, int opponents, int place, bool met, string? reason)
    {
        var progress = new LevelProgress(new LevelGoal { laps = 2, position = goalPosition }, opponents);
        // Leading after one finished lap shows the second lap as under way, but meets nothing:
        // only the finish decides.
        progress.Standing(1, 1);
        Assert.False(progress.IsMet);
        Assert.Equal($"Lap 2/2  Position 1/{opponents + 1}", progress.Text);
        progress.LapDriven(80f); // the lap race's own count plays no part
        progress.RaceFinished(place);
        Assert.Equal(met, progress.IsMet);
        Assert.Equal(reason, progress.FailReason);

        // The order after the finish changes nothing.
        progress.Standing(opponents + 1, 3);
        progress.RaceFinished(opponents + 1);
        Assert.Equal(met, progress.IsMet);
        Assert.Equal(place, progress.Position);
    }

    /// <summary>
    /// The lap of 60 is within the limit of 90 and would meet the goal by itself. Coming after the
    /// loss, it must not.
    /// </summary>
    [Fact]
    public void ALostRace_FailsTheLevel()
    {
        var progress = new LevelProgress(new LevelGoal { laps = 1, lapTime = 90f }, 0);
        progress.RaceLost();
        progress.LapDriven(60f);
        Assert.False(progress.IsMet);
        Assert.Equal("The race was lost.", progress.FailReason);
    }
}
