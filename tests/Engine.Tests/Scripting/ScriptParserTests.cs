/*
 * Checks how script text becomes commands: good lines with their kind and arguments, and bad lines
 * with the message and line number they are refused with. ParseLine handles one line under a
 * number given by the caller, while Parse takes a whole script and counts lines itself. Both
 * signal bad input with ScriptParseException, so a faulty script is refused before anything runs.
 */
using System.Numerics;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Each row holds a line, the expected kind, name and text. An empty name means that the name
    /// is not compared, whereas the text is compared for each row that parses. Numeric arguments
    /// are left to the tests further down.
    /// </summary>
    public static TheoryData<string, ScriptCommandKind, string, string> Lines => new()
    {
        { "wait 1.5", ScriptCommandKind.Wait, "", "" },
        { "  frames 10   # settle", ScriptCommandKind.Frames, "", "" },
        { "press enter", ScriptCommandKind.Press, "", "" },
        { "hold W 2", ScriptCommandKind.Hold, "", "" },
        { "down Space", ScriptCommandKind.Down, "", "" },
        { "up F12", ScriptCommandKind.Up, "", "" },
        { "click Start_Race", ScriptCommandKind.ClickName, "Start_Race", "" },
        { "click \"Free City\"", ScriptCommandKind.ClickName, "Free City", "" },
        { "click \"#1 \\\"best\\\"\" # a quoted hash is no comment", ScriptCommandKind.ClickName, "#1 \"best\"", "" },
        { "click \"12\" \"34\"", ScriptCommandKind.ClickName, "", "" }, // quoted numbers: usage error, see BadLines
        { "click 640 360", ScriptCommandKind.ClickAt, "", "" },
        { "click 12", ScriptCommandKind.ClickName, "12", "" },
        { "drag 10 20 300 400 0.5", ScriptCommandKind.Drag, "", "" },
        { "scroll -2", ScriptCommandKind.Scroll, "", "" },
        { "shot menu-01", ScriptCommandKind.Shot, "menu-01", "" },
        { "state after_click", ScriptCommandKind.State, "after_click", "" },
        { "expect scene \"Gameplay Offroad\"", ScriptCommandKind.ExpectScene, "Gameplay Offroad", "" },
        { "expect text Coins_text 1000$", ScriptCommandKind.ExpectText, "Coins_text", "1000$" },
        { "expect text speed_text \"0 Km/h\"", ScriptCommandKind.ExpectText, "speed_text", "0 Km/h" },
        { "expect text Title \"\"", ScriptCommandKind.ExpectText, "Title", "" },
        { "expect active pause_menu", ScriptCommandKind.ExpectActive, "pause_menu", "" },
        { "EXPECT inactive pause_menu", ScriptCommandKind.ExpectInactive, "pause_menu", "" },
        { "quit", ScriptCommandKind.Quit, "", "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void GoodLines_Parse(string line, ScriptCommandKind kind, string name, string text)
    {
        // Two quoted numbers are names, not coordinates, and click takes only one name, so this
        // row must throw; its kind is not looked at. Compare `click 640 360`, which is a position,
        // and `click 12`, which is a name.
        if (line == "click \"12\" \"34\"")
        {
            Assert.Throws<ScriptParseException>(() => ScriptParser.ParseLine(line, 1));
            return;
        }
        // The number passed in has to come back unchanged in Line, hence a value that is not 1.
        var c = ScriptParser.ParseLine(line, 7)!;
        Assert.Equal(kind, c.Kind);
        Assert.Equal(7, c.Line);
        if (name.Length > 0) Assert.Equal(name, c.Name);
        Assert.Equal(text, c.Text);
    }

    [Fact]
    public void Arguments_AreRead()
    {
        var cs = ScriptParser.Parse("hold w 2.5\ndrag 10 20 300 400 0.5\nclick 640 360\nscroll -2\npress 7\npress esc\n\n# only a comment\nframes 3");
        Assert.Equal(7, cs.Count);
        Assert.Equal((Key.W, 2.5f), (cs[0].Key, cs[0].Amount));
        Assert.Equal((new Vector2(10, 20), new Vector2(300, 400), 0.5f), (cs[1].From, cs[1].To, cs[1].Amount));
        Assert.Equal(new Vector2(640, 360), cs[2].From);
        Assert.Equal(-2f, cs[3].Amount);
        // A single digit names the digit key, and "esc" on the next line is accepted as a short
        // form of Escape.
        Assert.Equal(Key.Digit7, cs[4].Key);
        Assert.Equal(Key.Escape, cs[5].Key);
        Assert.Equal((3, 9), (cs[6].Frames, cs[6].Line));
    }

    [Fact]
    public void VirtualGamepad_ArgumentsAreRead()
    {
        // A pad press without a duration gets the amount 0. Button names ignore case, and a
        // trigger's side may be a letter or a word.
        var cs = ScriptParser.Parse("pad start\npad FaceDown 1.5\nstick -0.5 1\ntrigger R 0.75\ntrigger left 0");
        Assert.Equal((ScriptCommandKind.Pad, GamepadButton.Start, 0f), (cs[0].Kind, cs[0].Button, cs[0].Amount));
        Assert.Equal((GamepadButton.FaceDown, 1.5f), (cs[1].Button, cs[1].Amount));
        Assert.Equal((ScriptCommandKind.Stick, new Vector2(-0.5f, 1f)), (cs[2].Kind, cs[2].From));
        Assert.Equal((ScriptCommandKind.Trigger, GamepadButton.RightTrigger, 0.75f), (cs[3].Kind, cs[3].Button, cs[3].Amount));
        Assert.Equal(GamepadButton.LeftTrigger, cs[4].Button);
    }

    /// <summary>
    /// The second value is a fragment of the expected message. Several rows hold text that .NET's
    /// own parsing would accept: enum parsing takes numbers such as "3" and lists such as "A,B",
    /// and float parsing takes "NaN". The parser has to turn these down itself, as it does the
    /// members None and Count. The "shot" and "state" rows make sure that a name cannot lead out of
    /// the output folder.
    /// </summary>
    [Theory]
    [InlineData("pad", "pad BUTTON")]
    [InlineData("pad Jump", "unknown gamepad button")]
    [InlineData("pad Count", "unknown gamepad button")]
    [InlineData("pad 3", "unknown gamepad button")]
    [InlineData("pad Start -1", "negative")]
    [InlineData("stick 0.5", "stick X Y")]
    [InlineData("stick 1.5 0", "between -1 and 1")]
    [InlineData("trigger M 0.5", "L or R")]
    [InlineData("trigger L -0.1", "between 0 and 1")]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait", "wait SECONDS")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "negative")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("frames 2.5", "whole number")]
    [InlineData("press Banana", "unknown key")]
    [InlineData("press None", "unknown key")]
    [InlineData("press 12", "unknown key")]
    [InlineData("press A,B", "unknown key")]
    [InlineData("click", "click NAME")]
    [InlineData("click \"Free City", "not closed")]
    [InlineData("click Free\"City\"", "quote inside a word")]
    [InlineData("click \"Free\"City", "after a closing quote")]
    [InlineData("click a b c", "click NAME")]
    [InlineData("drag 1 2 3 4", "drag X1 Y1 X2 Y2 SECONDS")]
    [InlineData("shot ../escape", "plain file name")]
    [InlineData("state a/b", "plain file name")]
    [InlineData("shot ..", "plain file name")]
    [InlineData("expect", "expect takes")]
    [InlineData("expect colour x", "expect takes")]
    [InlineData("expect text Coins_text", "expect text NAME TEXT")]
    [InlineData("quit now", "expected: quit")]
    public void BadLines_AreRefused_WithTheLineNumber(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait 0\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith("line 2: ", e.Message);
    }
}
