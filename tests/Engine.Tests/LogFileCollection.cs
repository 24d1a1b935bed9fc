namespace Drivetown.Engine.Tests;

/// <summary>
/// Tests that open the process's one log file (directly or through the stores' start-up): they
/// run one at a time and never beside other tests, whose lines would land in their file.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "the log file";
}
