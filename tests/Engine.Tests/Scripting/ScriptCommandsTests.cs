/*
 * Checks that a game can add its own script command and that it fails at the right moment: wrong
 * words when the script is parsed, a reported problem when the line runs. The constructor
 * registers "lights", whose action writes to _ran, so the tests see what really ran. xUnit builds
 * a new instance for each test, which gives each a fresh host and list.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;

namespace Drivetown.Engine.Tests.Scripting;

public sealed class ScriptCommandsTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, 1280, 720);
    private readonly List<string> _ran = new();

    /// <summary>
    /// Both callbacks return null for success and a message otherwise. "broken" passes the word
    /// check on purpose, so that it can fail in the action.
    /// </summary>
    public ScriptCommandsTests() =>
        ScriptCommands.Register("lights", w => w.Count == 1 && w[0] is "on" or "off" or "broken" ? null : "lights on|off",
            w =>
            {
                _ran.Add(w[0]);
                return w[0] == "broken" ? "the lamp is broken" : null;
            });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AGameCommand_RunsInItsPlace_WithTheWordsAfterIt()
    {
        var runner = new ScriptRunner(ScriptParser.Parse("frames 1\nLIGHTS on\nframes 1\nlights off\n"), Path.GetTempPath(), null);
        Assert.Equal(0, HeadlessScript.Run(_host, runner, 100));
        Assert.Equal(["on", "off"], _ran);
    }

    [Theory]
    [InlineData("lights", "lights on|off")]
    [InlineData("lights on off", "lights on|off")]
    [InlineData("sirens on", "unknown command 'sirens'")]
    public void WordsItDoesNotTake_FailTheScriptWhenItIsRead(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(line));
        Assert.Contains(message, e.Message);
        Assert.Empty(_ran);
    }

    [Fact]
    public void ACommandThatReportsAProblem_FailsTheScriptOnItsLine()
    {
        var runner = new ScriptRunner(ScriptParser.Parse("lights broken\nlights on\n"), Path.GetTempPath(), null);
        // The problem ends the run with code 3, and the second line never executes.
        Assert.Equal(3, HeadlessScript.Run(_host, runner, 100));
        Assert.Equal(["broken"], _ran);
    }
}
