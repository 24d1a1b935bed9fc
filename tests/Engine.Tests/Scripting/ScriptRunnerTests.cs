/*
 * Runs small scripts against a headless host showing a hand-built menu, and checks the exit code,
 * the failure text, the input that components see and the JSON state dump. The constructor
 * registers and loads the menu scene and runs one frame, so a test starts with its widgets in
 * place. Scripts go through Play, which hands a runner to HeadlessScript and returns the exit
 * code. The race button's callback writes to _log and _label, which is how a test sees that a
 * click arrived. Dispose clears the shared dump sections and removes the output folder.
 */
using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.Scripting;

public class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second, 0.5 s in a script is 30 frames; the frame counts in the key and
    /// gamepad tests rest on this step.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f, 1280, 720);
    /// <summary>
    /// The random name keeps two runs out of each other's files. The path is only composed here, so
    /// Dispose must check that the folder exists before deleting it.
    /// </summary>
    private readonly string _shots = Path.Combine(Path.GetTempPath(), "drivetown-script-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// This field and the two below are filled by BuildMenu while the constructor runs, hence the
    /// null! placeholders.
    /// </summary>
    private Text _label = null!;
    private Toggle[] _toggles = null!;
    private GameObject _pause = null!;

    public ScriptRunnerTests()
    {
        // Sections are static, so one left over from another test would turn up in this test's
        // dump; they are cleared before and after.
        StateDump.ClearSections();
        SceneManager.Register("Menu", _ => BuildMenu());
        SceneManager.LoadScene("Menu");
        _host.RunFrame();
    }

    public void Dispose()
    {
        StateDump.ClearSections();
        _host.Dispose();
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
    }

    /// <summary>
    /// Scripts find widgets by the names given here, and the state dump test lists them in creation
    /// order. Renaming, adding or reordering a widget means updating that list too.
    /// </summary>
    private void BuildMenu()
    {
        var canvas = Ui.Canvas("Canvas");
        _label = Ui.Text(canvas.Transform, "speed_text", Place.At(Anchor.TopLeft, 20, 20, 400, 60), "0 Km/h");
        Ui.Button(canvas.Transform, "Start_Race", Place.Center(400, 120), "Play", () => { _log.Add("play"); _label.Value = "12 Km/h"; });
        var group = Ui.ToggleGroup(canvas.Transform, "levels", Place.At(Anchor.Bottom, 0, -40, 900, 100));
        _toggles = new Toggle[3];
        // Toggles stand 300 apart and are 280 wide, which leaves gaps of 20. Only the first starts
        // switched on.
        for (int i = 0; i < 3; i++)
            _toggles[i] = Ui.Toggle(group.Transform, $"lvl_{i + 1}_Toggle", Place.At(Anchor.Left, 150 + i * 300, 0, 280, 100), $"Level {i + 1}", group, i == 0);
        // A quarter has an exact binary form, so the dump test can compare the fill for equality
        // after the trip from float to JSON.
        Ui.Filled(canvas.Transform, "Parking_image", Place.At(Anchor.Top, 0, 20, 300, 30), FillMethod.Horizontal, 0.25f);
        // A panel covering the play button, switched off at first.
        _pause = Ui.Panel(canvas.Transform, "pause_menu", Place.Fill()).GameObject;
        Ui.Button(_pause.Transform, "Resume_Game", Place.At(Anchor.Top, 0, 100, 300, 100), "Resume", () => _pause.SetActive(false));
        // Only the panel is switched off. Resume_Game keeps its own flag and is inactive through
        // its parent.
        _pause.SetActive(false);
    }

    /// <summary>
    /// Returns the exit code of the run. When a runner is passed, the script text is not used, so
    /// the quit test can pass an empty string.
    /// </summary>
    private int? Play(string script, ScriptRunner? runner = null)
    {
        runner ??= new ScriptRunner(ScriptParser.Parse(script), _shots, saveScreenshot: null);
        return HeadlessScript.Run(_host, runner, 5000);
    }

    /// <summary>
    /// Start_Race is found by its object name, while "Level 3" is only the text shown in
    /// lvl_3_Toggle, so both ways of finding a widget are used. The changed speed text shows that
    /// the click had taken effect by the time the next command ran.
    /// </summary>
    [Fact]
    public void Script_ClicksByNameAndText_ChecksExpectations_AndEndsWithZero()
    {
        var code = Play("""
            expect scene Menu
            expect text speed_text "0 Km/h"
            expect inactive pause_menu
            click Start_Race
            expect text speed_text "12 Km/h"
            click "Level 3"          # by the text inside the toggle
            wait 0.5
            """);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "play" }, _log);
        // The first toggle was on at the start. It goes off because the three share a group,
        // without the script touching it.
        Assert.Equal(new[] { false, false, true }, _toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void Click_GoesToWhateverCoversTheWidget()
    {
        // The panel fills the canvas and was created after the button, so it lies on top. The
        // click command still succeeds, but the press lands on the panel and the button's callback
        // never runs.
        _pause.SetActive(true);
        var code = Play("click Start_Race\nexpect active pause_menu");
        Assert.Equal(0, code);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("click Nothing_here", "line 1: click: no active widget named or showing \"Nothing_here\"")]
    [InlineData("wait 0.1\nexpect text speed_text \"99 Km/h\"", "line 2: expect text \"speed_text\" \"99 Km/h\": it shows \"0 Km/h\"")]
    [InlineData("expect scene Gameplay", "expect scene \"Gameplay\": the scene is \"Menu\"")]
    [InlineData("expect active pause_menu", "it is inactive")]
    [InlineData("expect inactive Start_Race", "it is active")]
    [InlineData("expect inactive Nobody", "there is no object of that name")]
    public void FailingCommand_EndsWithThree_AndSaysWhy(string script, string message)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), _shots, null, source: "t.script");
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even when an assertion fails.
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(3, Play(script, runner));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains(message, runner.Failure);
        Assert.Contains(message, error.ToString());
        Assert.StartsWith("t.script: ", runner.Failure);
    }

    [Fact]
    public void Quit_StopsBeforeTheRest_AndAsksTheHostToExitOnce()
    {
        var exits = new List<int>();
        // The last command would fail with code 3 if it were reached, so a result of 0 proves that
        // quit ended the script before it.
        var runner = new ScriptRunner(ScriptParser.Parse("frames 2\nquit\nclick Nothing_here"), _shots, null, exits.Add);
        Assert.Equal(0, Play("", runner));
        // One more frame after the end must not call the exit callback again; the list still holds
        // a single 0.
        runner.BeforeFrame(_host.Input);
        Assert.Equal(new[] { 0 }, exits);
    }

    [Fact]
    public void BadScriptFile_EndsWithThreeAtOnce()
    {
        // The test writes its script into the output folder before any runner has used it, so it
        // has to create the folder itself.
        Directory.CreateDirectory(_shots);
        var path = Path.Combine(_shots, "bad.script");
        File.WriteAllText(path, "wait 1\nfly away\n");
        var runner = ScriptRunner.FromFile(path, _shots, null);
        // The code is set before any frame has run: the bad second line rejects the whole file,
        // and the valid "wait 1" above it is not played first.
        Assert.Equal(3, runner.ExitCode);
        Assert.Contains("bad.script: line 2: unknown command 'fly'", runner.Failure);
        Assert.Equal(3, ScriptRunner.FromFile(Path.Combine(_shots, "missing.script"), _shots, null).ExitCode);
    }

    [Fact]
    public void Keys_ArePressedForAFrame_HeldForTheirTime_AndReleased()
    {
        int downs = 0, heldFrames = 0;
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        probe.OnFrame = () =>
        {
            if (GameInput.GetKeyDown(Key.Space)) downs++;
            if (GameInput.GetKey(Key.W)) heldFrames++;
        };
        // Two presses in a row count as two key-downs only if the key is seen released between
        // them.
        Assert.Equal(0, Play("press Space\npress Space\nhold W 0.5\nframes 5"));
        Assert.Equal(2, downs);
        // 0.5 s at 60 frames a second is 30 frames; the range leaves room for two more at the ends
        // of the hold.
        Assert.InRange(heldFrames, 30, 32);
        Assert.False(_host.Input.Keys[(int)Key.W]);
    }

    [Fact]
    public void VirtualGamepad_PressesButtons_HoldsTheStickAndTriggers_UntilChanged()
    {
        int starts = 0, held = 0;
        float steer = 0f, throttle = 0f;
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        // The axis values are overwritten on each update, so the assertions below see those of the
        // last frame. That frame comes after the stick and trigger commands have finished, which
        // shows that both stay where they were put.
        probe.OnFrame = () =>
        {
            if (GameInput.GetGamepadButtonDown(GamepadButton.Start)) starts++;
            if (GameInput.GetGamepadButton(GamepadButton.FaceDown)) held++;
            steer = GameInput.GetGamepadAxis(GamepadAxis.LeftX);
            throttle = GameInput.GetGamepadValue(GamepadButton.RightTrigger);
        };
        Assert.Equal(0, Play("pad Start\npad Start\npad FaceDown 0.5\nstick -1 0\ntrigger R 0.6\nframes 3"));
        Assert.True(GameInput.GamepadConnected);
        Assert.Equal(2, starts);
        Assert.InRange(held, 30, 32);
        Assert.Equal((-1f, 0.6f), (steer, throttle));
        // A second runner on the same host lets go of the stick and trigger; the probe is still in
        // the scene and reports the change.
        Assert.Equal(0, Play("stick 0 0\ntrigger R 0\nframes 2"));
        Assert.Equal((0f, 0f), (steer, throttle));
    }

    [Fact]
    public void StateDump_HoldsScene_TimeScale_Widgets_AndTheGamesSections()
    {
        StateDump.AddSection("coins", w => w.WriteNumberValue(1000));
        // This writer opens an object and never closes it, so calling it would spoil the JSON. It
        // must be skipped when isPresent returns false.
        StateDump.AddSection("car", w => w.WriteStartObject(), isPresent: () => false);
        // A section that throws is left out, and the rest of the dump must still parse.
        StateDump.AddSection("broken", _ => throw new InvalidOperationException("no car"));
        Time.TimeScale = 0.5f;
        Assert.Equal(0, Play("click \"Level 2\"\nstate menu"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_shots, "menu.json")));
        var root = doc.RootElement;
        Assert.Equal("Menu", root.GetProperty("scene").GetString());
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(1000, root.GetProperty("coins").GetInt32());
        Assert.False(root.TryGetProperty("car", out _));
        Assert.False(root.TryGetProperty("broken", out _));

        var widgets = root.GetProperty("widgets").EnumerateArray().ToList();
        var names = widgets.Select(w => w.GetProperty("name").GetString()).ToList();
        // Hierarchy order, objects carrying widgets only (the toggle group's holder carries none), inactive ones too.
        Assert.Equal(new[] { "speed_text", "Start_Race", "Text", "lvl_1_Toggle", "Checkmark", "Label", "lvl_2_Toggle", "Checkmark", "Label",
            "lvl_3_Toggle", "Checkmark", "Label", "Parking_image", "pause_menu", "Resume_Game", "Text" }, names);
        var speed = widgets[0];
        Assert.Equal("Canvas/speed_text", speed.GetProperty("path").GetString());
        Assert.Equal("0 Km/h", speed.GetProperty("text").GetString());
        Assert.True(speed.GetProperty("active").GetBoolean());
        Assert.False(speed.TryGetProperty("interactable", out _));
        var level2 = widgets.Single(w => w.GetProperty("name").GetString() == "lvl_2_Toggle");
        Assert.True(level2.GetProperty("on").GetBoolean());
        Assert.True(level2.GetProperty("interactable").GetBoolean());
        Assert.Equal("Canvas/levels/lvl_2_Toggle", level2.GetProperty("path").GetString());
        Assert.Equal(0.25, widgets.Single(w => w.GetProperty("name").GetString() == "Parking_image").GetProperty("fill").GetDouble());
        var resume = widgets.Single(w => w.GetProperty("name").GetString() == "Resume_Game");
        // The button itself was not switched off, so "active" reports the state including its
        // parents.
        Assert.False(resume.GetProperty("active").GetBoolean());
        Assert.Equal(4, resume.GetProperty("rect").GetArrayLength());
    }

    /// <summary>
    /// Passes each Update on to a delegate, so a test reads GameInput at the moment a game
    /// component would.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public Action? OnFrame;
        protected internal override void Update() => OnFrame?.Invoke();
    }
}
