namespace Drivetown.Engine.Hosting.Scripting;

public enum ScriptCommandKind
{
    Wait, Frames, Press, Hold, Down, Up, ClickName, ClickAt, Drag, Scroll, Shot, State,
    ExpectScene, ExpectText, ExpectActive, ExpectInactive, Quit,
}
