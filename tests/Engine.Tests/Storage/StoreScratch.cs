using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>
/// Where a store test runs: a fresh folder, no start-up notices left over from another test, and
/// the error lines logged while it runs, which is how a store tells of a failed write or a left-out entry.
/// </summary>
public sealed class StoreScratch : IDisposable
{
    private readonly List<string> _errors = new();

    public StoreScratch()
    {
        StartupProblems.Clear();
        Log.LineWritten += Listen;
    }

    public TempFolder Dir { get; } = new();

    public IReadOnlyList<string> Errors => _errors;

    public void Dispose()
    {
        Log.LineWritten -= Listen;
        StartupProblems.Clear();
        Dir.Dispose();
    }

    private void Listen(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (_errors) _errors.Add(line);
    }
}
