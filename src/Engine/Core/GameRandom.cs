namespace Drivetown.Engine.Core;

/// <summary>
/// The one source of random numbers for the game (one per engine): every draw goes through it, so one seed
/// (<c>--seed N</c>) replays a run. Main thread only.
/// </summary>
public static class GameRandom
{
    /// <summary>Restarts the sequence from <paramref name="seed"/>; the same seed gives the same draws.</summary>
    public static void Seed(int seed) => EngineContext.Current.Random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : EngineContext.Current.Random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        // Rounding in the sum could step just past an end; keep the promise of the bounds.
        float v = min + (max - min) * Value;
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => (float)(EngineContext.Current.Random.Next(int.MaxValue) / (double)(int.MaxValue - 1));
}
