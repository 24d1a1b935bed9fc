using System.Collections;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>
/// Plays a script against the running game, frame by frame, as a player would: keys and the
/// pointer go into each frame's input, clicks are a press on one frame and a release on the next.
/// Ends with exit code 0 after the last command or at <c>quit</c>, and with 3 at the first command
/// that fails, its reason on standard error. Times are the engine's real (unscaled) seconds, so a
/// script runs the same in the window and on the headless host.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    public const int FailureExitCode = 3;

    private readonly List<ScriptCommand> _commands;
    private readonly string _shotsDir;
    private readonly Func<string, bool>? _saveScreenshot;
    private readonly Action<int>? _exit;
    private bool _exitReported;
    private readonly string _source;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _applied = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private Vector2 _stick;
    private float _leftTrigger, _rightTrigger;
    private bool _padDriven;
    private bool _pointerDriven;
    private Vector2 _pointer;
    private bool _button;
    private float _wheel;
    private int _next;
    private IEnumerator? _current;
    private ScriptCommand? _currentCommand;
    private string? _pendingShot;

    /// <param name="commands">The parsed script.</param>
    /// <param name="shotsDir">Where <c>shot</c> and <c>state</c> write their files (made when missing).</param>
    /// <param name="saveScreenshot">Saves the drawn frame as a PNG at the given path, true on success; null where there is no screen (<c>shot</c> is then skipped with a note).</param>
    /// <param name="exit">Ends the program with the given code (the window host's quit); called once, as soon as the script has ended.</param>
    /// <param name="source">The script's name for messages.</param>
    public ScriptRunner(List<ScriptCommand> commands, string shotsDir, Func<string, bool>? saveScreenshot, Action<int>? exit = null, string source = "script")
    {
        _commands = commands;
        _shotsDir = shotsDir;
        _saveScreenshot = saveScreenshot;
        _exit = exit;
        _source = source;
    }

    /// <summary>Null while the script runs; then 0 (done or quit) or 3 (failed).</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The failure message when the script failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads and parses a script file; a bad line ends the run at once with exit code 3.</summary>
    public static ScriptRunner FromFile(string path, string shotsDir, Func<string, bool>? saveScreenshot, Action<int>? exit = null)
    {
        try
        {
            return new ScriptRunner(ScriptParser.ParseFile(path), shotsDir, saveScreenshot, exit, Path.GetFileName(path));
        }
        catch (Exception e) when (e is ScriptParseException or IOException or UnauthorizedAccessException)
        {
            var failed = new ScriptRunner(new List<ScriptCommand>(), shotsDir, saveScreenshot, exit, Path.GetFileName(path));
            failed.Fail(e.Message);
            return failed;
        }
    }

    public void BeforeFrame(InputState input)
    {
        ReportExit();
        while (ExitCode == null)
        {
            if (_current == null)
            {
                if (_next >= _commands.Count)
                {
                    ExitCode = 0;
                    break;
                }
                _currentCommand = _commands[_next++];
                _current = Run(_currentCommand);
            }
            bool needsFrame;
            try
            {
                needsFrame = _current.MoveNext();
            }
            catch (ScriptFailure f)
            {
                Fail($"line {_currentCommand!.Line}: {f.Message}");
                break;
            }
            if (needsFrame) break;
            _current = null;
        }
        Apply(input);
        ReportExit();
    }

    private void ReportExit()
    {
        if (ExitCode is not { } code || _exitReported) return;
        _exitReported = true;
        _exit?.Invoke(code);
    }

    public bool WantsPicture => _pendingShot != null;

    public void AfterDraw()
    {
        if (_pendingShot == null) return;
        var path = _pendingShot;
        _pendingShot = null;
        if (_saveScreenshot == null)
        {
            Log.Info($"{_source}: no screen to capture, {Path.GetFileName(path)} skipped");
            return;
        }
        if (!_saveScreenshot(path)) Fail($"line {_currentCommand?.Line}: could not save the screenshot {path}");
    }

    // The shots folder can vanish or fill up while the script runs: that fails the script, with a line, not the program.
    private void WriteInShots(string name, Action<string> write)
    {
        string path = Path.Combine(_shotsDir, name);
        try
        {
            Directory.CreateDirectory(_shotsDir);
            write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailure($"cannot write {path}: {e.Message}");
        }
    }

    private void Fail(string message)
    {
        Failure = $"{_source}: {message}";
        ExitCode = FailureExitCode;
        Console.Error.WriteLine(Failure);
    }

    private void Apply(InputState input)
    {
        // Keys the script holds are down; a key it lets go of is released, even where the input
        // carries over between frames (the headless host); other keys stay as the devices say.
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i]) input.Keys[i] = true;
            else if (_applied[i]) input.Keys[i] = false;
            _applied[i] = _keys[i];
        }
        input.MouseWheel += _wheel;
        _wheel = 0f;
        // Once the script has used the virtual gamepad, it is the gamepad: connected, and only its state counts.
        if (_padDriven)
        {
            input.GamepadConnected = true;
            Array.Copy(_pad, input.GamepadButtons, _pad.Length);
            Array.Clear(input.GamepadAxes);
            input.GamepadAxes[(int)GamepadAxis.LeftX] = _stick.X;
            input.GamepadAxes[(int)GamepadAxis.LeftY] = -_stick.Y;
            input.GamepadAxes[(int)GamepadAxis.LeftTrigger] = _leftTrigger;
            input.GamepadAxes[(int)GamepadAxis.RightTrigger] = _rightTrigger;
        }
        if (!_pointerDriven) return;
        input.MousePosition = _pointer;
        input.MouseButtons[(int)MouseButton.Left] = _button;
    }

    // Each command is a routine: every yield lets one frame run with the input as it stands.
    private IEnumerator Run(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                for (double end = Time.RealTime + c.Amount; Time.RealTime < end - 1e-6;) yield return null;
                break;
            case ScriptCommandKind.Frames:
                for (int i = 0; i < c.Frames; i++) yield return null;
                break;
            case ScriptCommandKind.Press:
                _keys[(int)c.Key] = true;
                yield return null;
                _keys[(int)c.Key] = false;
                yield return null;
                break;
            case ScriptCommandKind.Hold:
                _keys[(int)c.Key] = true;
                yield return null;
                for (double end = Time.RealTime + c.Amount; Time.RealTime < end - 1e-6;) yield return null;
                _keys[(int)c.Key] = false;
                yield return null;
                break;
            case ScriptCommandKind.Down:
                _keys[(int)c.Key] = true;
                break;
            case ScriptCommandKind.Up:
                _keys[(int)c.Key] = false;
                break;
            case ScriptCommandKind.Pad:
                _padDriven = true;
                SetPad(c.Button, true);
                yield return null;
                for (double end = Time.RealTime + c.Amount; Time.RealTime < end - 1e-6;) yield return null;
                SetPad(c.Button, false);
                yield return null;
                break;
            case ScriptCommandKind.Stick:
                _padDriven = true;
                _stick = c.From;
                break;
            case ScriptCommandKind.Trigger:
                _padDriven = true;
                if (c.Button == GamepadButton.LeftTrigger) _leftTrigger = c.Amount;
                else _rightTrigger = c.Amount;
                break;
            case ScriptCommandKind.ClickName:
                var target = WidgetFinder.FindWidget(c.Name) ?? throw new ScriptFailure($"click: no active widget named or showing \"{c.Name}\"");
                var rect = RectTransform.Of(target).ScreenRect;
                if (rect.Width <= 0f || rect.Height <= 0f) throw new ScriptFailure($"click: \"{c.Name}\" has no area on the screen");
                foreach (var step in Click(rect.Center)) yield return step;
                break;
            case ScriptCommandKind.ClickAt:
                foreach (var step in Click(c.From)) yield return step;
                break;
            case ScriptCommandKind.Drag:
                MovePointer(c.From);
                yield return null;
                _button = true;
                yield return null;
                double start = Time.RealTime;
                while (true)
                {
                    float t = c.Amount <= 0f ? 1f : (float)Math.Clamp((Time.RealTime - start) / c.Amount, 0.0, 1.0);
                    _pointer = Vector2.Lerp(c.From, c.To, t);
                    yield return null;
                    if (t >= 1f) break;
                }
                _button = false;
                yield return null;
                break;
            case ScriptCommandKind.Scroll:
                _wheel = c.Amount;
                yield return null;
                break;
            case ScriptCommandKind.Shot:
                WriteInShots(c.Name + ".png", path => _pendingShot = path);
                yield return null;
                break;
            case ScriptCommandKind.State:
                WriteInShots(c.Name + ".json", StateDump.WriteFile);
                break;
            case ScriptCommandKind.ExpectScene:
                if (SceneManager.ActiveScene.Name != c.Name)
                    throw new ScriptFailure($"expect scene \"{c.Name}\": the scene is \"{SceneManager.ActiveScene.Name}\"");
                break;
            case ScriptCommandKind.ExpectText:
                ExpectText(c.Name, c.Text);
                break;
            case ScriptCommandKind.ExpectActive:
                if (WidgetFinder.FindActive(c.Name) == null)
                    throw new ScriptFailure(WidgetFinder.Exists(c.Name) ? $"expect active \"{c.Name}\": it is inactive" : $"expect active \"{c.Name}\": there is no object of that name");
                break;
            case ScriptCommandKind.ExpectInactive:
                if (!WidgetFinder.Exists(c.Name)) throw new ScriptFailure($"expect inactive \"{c.Name}\": there is no object of that name");
                if (WidgetFinder.FindActive(c.Name) != null) throw new ScriptFailure($"expect inactive \"{c.Name}\": it is active");
                break;
            case ScriptCommandKind.Quit:
                ExitCode = 0;
                break;
            case ScriptCommandKind.Game:
                if (ScriptCommands.Run(c.Name, c.Words) is { } problem) throw new ScriptFailure($"{c.Name}: {problem}");
                break;
        }
    }

    // A trigger named as a button is pulled all the way.
    private void SetPad(GamepadButton button, bool down)
    {
        switch (button)
        {
            case GamepadButton.LeftTrigger: _leftTrigger = down ? 1f : 0f; break;
            case GamepadButton.RightTrigger: _rightTrigger = down ? 1f : 0f; break;
            default: _pad[(int)button] = down; break;
        }
    }

    private IEnumerable<object?> Click(Vector2 at)
    {
        MovePointer(at);
        yield return null;
        _button = true;
        yield return null;
        _button = false;
        yield return null;
    }

    private void MovePointer(Vector2 at)
    {
        _pointerDriven = true;
        _pointer = at;
    }

    private static void ExpectText(string name, string expected)
    {
        var obj = WidgetFinder.FindActive(name) ?? throw new ScriptFailure($"expect text \"{name}\": no active object of that name");
        var text = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>()
            ?? throw new ScriptFailure($"expect text \"{name}\": it shows no text");
        if (text.Value != expected) throw new ScriptFailure($"expect text \"{name}\" \"{expected}\": it shows \"{text.Value}\"");
    }
}
