/*
 * Checks that GameRandom repeats its draws after the same seed and keeps to the bounds of its
 * ranges. The generator is static, so each test seeds it before drawing.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Tests;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeed_SameDraws()
    {
        GameRandom.Seed(1234);
        // The three kinds of draw are interleaved, so the whole mixed sequence has to repeat.
        var first = Enumerable.Range(0, 50).Select(_ => (GameRandom.Range(0, 100), GameRandom.Range(-1f, 1f), GameRandom.Value)).ToArray();
        GameRandom.Seed(1234);
        var second = Enumerable.Range(0, 50).Select(_ => (GameRandom.Range(0, 100), GameRandom.Range(-1f, 1f), GameRandom.Value)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Ranges_KeepTheirBounds()
    {
        GameRandom.Seed(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            ints.Add(GameRandom.Range(3, 6));
            Assert.InRange(GameRandom.Range(2f, 5f), 2f, 5f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        Assert.Equal(new[] { 3, 4, 5 }, ints.Order().ToArray()); // the top is excluded, every other value comes up
        Assert.Equal(4, GameRandom.Range(4, 4));
        // An empty or reversed integer range returns its lower argument instead of throwing.
        Assert.Equal(4, GameRandom.Range(4, 1));
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));
    }
}
