namespace Drivetown.Game.World;

/// <summary>
/// The plan of a shipped world file, made on first use and kept while the file stays as it was
/// (same size and change time): a restart does not read and plan the world again, and the first
/// drive finds it planned ahead (<see cref="WorldPlans.PlanAhead"/>). An edited file is planned
/// anew. Plans are only read once made. Safe from several threads: a second caller waits for the
/// plan being made instead of making another.
/// </summary>
public sealed class KeptPlan<T> where T : class
{
    private readonly Func<string> _path;
    private readonly Func<string, T> _plan;
    private readonly object _lock = new();
    private T? _kept;
    private (DateTime Written, long Length) _keptFrom;

    /// <param name="path">Where the shipped file is.</param>
    /// <param name="plan">Reads, checks and plans the file at a path (falling back as the world does).</param>
    public KeptPlan(Func<string> path, Func<string, T> plan)
    {
        _path = path;
        _plan = plan;
    }

    public T Get()
    {
        string path = _path();
        lock (_lock)
        {
            var stamp = Stamp(path);
            if (_kept is null || stamp != _keptFrom)
            {
                _kept = _plan(path);
                _keptFrom = stamp;
            }
            return _kept;
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (file.LastWriteTimeUtc, file.Length) : (DateTime.MinValue, -1);
    }
}
