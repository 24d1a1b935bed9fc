namespace Drivetown.Engine.Hosting.Scripting;

public enum ScriptCommandKind
{
    Wait, Frames, Press, Hold, Down, Up, Pad, Stick, Trigger, ClickName, ClickAt, Drag, Scroll, Shot, State,
    ExpectScene, ExpectText, ExpectActive, ExpectInactive, Quit,
    /// <summary>A command the game added through <see cref="ScriptCommands"/>.</summary>
    Game,
}
