using System.Numerics;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>One parsed line of a play script: what to do, with its arguments, and the line it came from.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    /// <summary>A widget or object name, a scene name, or a file name for shot and state.</summary>
    public string Name { get; init; } = "";

    /// <summary>The expected text of <c>expect text</c>.</summary>
    public string Text { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>The virtual gamepad's button of <c>pad</c>, or its trigger (<see cref="GamepadButton.LeftTrigger"/> or <see cref="GamepadButton.RightTrigger"/>) of <c>trigger</c>.</summary>
    public GamepadButton Button { get; init; }

    /// <summary>Seconds for wait, hold, pad and drag; notches for scroll; a trigger's travel.</summary>
    public float Amount { get; init; }

    public int Frames { get; init; }

    /// <summary>Window pixels: the click point, or the drag's start; the stick's position for <c>stick</c>.</summary>
    public Vector2 From { get; init; }

    /// <summary>The drag's end.</summary>
    public Vector2 To { get; init; }

    /// <summary>The words after a game command's name.</summary>
    public IReadOnlyList<string> Words { get; init; } = [];
}
