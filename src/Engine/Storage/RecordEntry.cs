namespace Drivetown.Engine.Storage;

/// <summary>
/// One kept result: a score (seconds, points, a position: its owner knows which and whether lower
/// or higher is better), up to <see cref="MaxStars"/> stars, and optional data of the owner's own
/// (a ghost run, for example) of at most <see cref="MaxDataBytes"/> bytes.
/// </summary>
public readonly record struct RecordEntry(double Score, int Stars = 0, byte[]? Data = null)
{
    public const int MaxStars = 3;
    public const int MaxDataBytes = 1 << 20;
}
