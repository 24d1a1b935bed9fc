/*
 * Listens to the static Log.LineWritten event from construction to disposal, so create it before
 * the action under test and dispose it, or the event keeps it alive and collecting.
 */
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Game.Tests.Driving;

/// <summary>Collects the log lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// Counts lines, not occurrences: a line holding the fragment twice counts once. Case matters.
    /// </summary>
    public int Count(string fragment) => _lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string line) => _lines.Add(line);

    public void Dispose() => Log.LineWritten -= OnLine;
}
