/*
 * Checks that a countdown text rounds its seconds, stops at zero and hands back the same string
 * object until the number shown changes.
 */
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Foundation;

public class CountdownLineTests
{
    /// <summary>
    /// 2.5 must show 3; rounding halves to even would give 2.
    /// </summary>
    [Theory]
    [InlineData(3f, "Back : 3 sec")]
    [InlineData(2.5f, "Back : 3 sec")]
    [InlineData(2.49f, "Back : 2 sec")]
    [InlineData(0.2f, "Back : 0 sec")]
    [InlineData(-4f, "Back : 0 sec")]
    public void For_ShowsTheRoundedSecondsNeverBelowZero(float seconds, string expected) =>
        Assert.Equal(expected, new CountdownLine("Back : ", " sec").For(seconds));

    [Fact]
    public void For_KeepsItsTextWhileTheNumberShownStaysTheSame()
    {
        var line = new CountdownLine("Back : ", " sec");
        var first = line.For(2.9f);
        Assert.Same(first, line.For(2.6f));
        // 2.9 and 2.6 both round to 3, while 2.4 gives 2.
        Assert.NotSame(first, line.For(2.4f));
        Assert.Equal("Back : 3 sec", line.For(3.1f));
    }
}
