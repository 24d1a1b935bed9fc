namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>A script line that is not a command; the message names the line.</summary>
public sealed class ScriptParseException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
