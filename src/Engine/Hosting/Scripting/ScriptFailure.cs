namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>A script command that did not hold (an expect) or could not be done (a click on nothing).</summary>
internal sealed class ScriptFailure(string message) : Exception(message);
