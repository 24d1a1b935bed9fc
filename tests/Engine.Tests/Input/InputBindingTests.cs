/*
 * Checks how input actions are bound, read and reset, from a key or pad change on the headless
 * host up to the car's throttle. A test sets the device state on the host and then runs a frame,
 * after which GameInput and the actions show the new state. The test class makes its own host,
 * three actions and a map for each test, while DrivingActions and GameInput are static and shared.
 * A new host puts actions back to their defaults.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Input;

public sealed class InputBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputAction _gas = new("Gas", Key.W, Key.Up, GamepadButton.RightTrigger);
    private readonly InputAction _brake = new("Stop", Key.S, Key.Down, GamepadButton.LeftTrigger);
    private readonly InputAction _horn = new("Honk", Key.H);
    private readonly InputActionMap _map;

    public InputBindingTests() => _map = new InputActionMap([_gas, _brake, _horn]);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes each action as name, main key, second key and button, with "-" for no button, so one
    /// comparison also shows that the untouched actions stayed put.
    /// </summary>
    private string Bindings() => string.Join(" ", _map.Actions.Select(a => $"{a.Name}:{a.Key},{a.AltKey},{a.Button?.ToString() ?? "-"}"));

    [Theory]
    // A free key: nothing else moves.
    [InlineData("Gas", false, Key.I, "Gas:I,Up,RightTrigger Stop:S,Down,LeftTrigger Honk:H,None,-")]
    // Another control's key: it takes the old one in its place.
    [InlineData("Gas", false, Key.S, "Gas:S,Up,RightTrigger Stop:W,Down,LeftTrigger Honk:H,None,-")]
    [InlineData("Honk", true, Key.Down, "Gas:W,Up,RightTrigger Stop:S,None,LeftTrigger Honk:H,Down,-")]
    // The control's own other key: the two slots trade places.
    [InlineData("Gas", false, Key.Up, "Gas:Up,W,RightTrigger Stop:S,Down,LeftTrigger Honk:H,None,-")]
    [InlineData("Gas", true, Key.None, "Gas:W,None,RightTrigger Stop:S,Down,LeftTrigger Honk:H,None,-")]
    public void BindKey_SwapsWithWhoeverHeldIt(string action, bool alt, Key key, string expected)
    {
        // A swap alters two actions but must raise Changed only once.
        int changes = 0;
        _map.Changed += () => changes++;
        _map.BindKey(_map.Find(action)!, alt, key);
        Assert.Equal(expected, Bindings());
        Assert.Equal(1, changes);
    }

    [Fact]
    public void BindButton_Swaps_AndResetBringsEveryDefaultBack()
    {
        // The horn had no button to give in exchange, so the gas is left with none.
        _map.BindButton(_horn, GamepadButton.RightTrigger);
        Assert.Equal("Gas:W,Up,- Stop:S,Down,LeftTrigger Honk:H,None,RightTrigger", Bindings());
        // The gas now holds nothing, so the brake gets that empty slot in return for its trigger.
        _map.BindButton(_gas, GamepadButton.LeftTrigger);
        Assert.Equal("Gas:W,Up,LeftTrigger Stop:S,Down,- Honk:H,None,RightTrigger", Bindings());
        // This swaps H with the horn's key too, so the reset has both keys and buttons to restore
        // on several actions.
        _map.BindKey(_brake, false, Key.H);
        _map.ResetToDefaults();
        Assert.Equal("Gas:W,Up,RightTrigger Stop:S,Down,LeftTrigger Honk:H,None,-", Bindings());
        Assert.All(_map.Actions, a => Assert.True(a.IsDefault));
    }

    [Fact]
    public void Action_IsHeldByEitherKeyOrItsButton_AndGivesATriggersTravel()
    {
        // Up is the second key of the gas, and it must count just as the first does, with a full
        // value of 1.
        _host.Down(Key.Up);
        _host.RunFrame();
        Assert.True(_gas.IsHeld && _gas.WasPressed);
        Assert.Equal(1f, _gas.Value);
        _host.Up(Key.Up);
        _host.RunFrame();
        Assert.True(_gas.WasReleased);

        _host.Input.GamepadConnected = true;
        _host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.3f;
        _host.RunFrame();
        Assert.Equal(0.3f, _gas.Value, 3);
        Assert.False(_gas.IsHeld); // under half way it is travel, not a press
        // Crossing half way from 0.3 to 0.8 counts as a fresh press, so WasPressed is true in this
        // frame.
        _host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.8f;
        _host.RunFrame();
        Assert.True(_gas.IsHeld && _gas.WasPressed);

        // A pad that is not connected counts for nothing.
        _host.Input.GamepadConnected = false;
        _host.RunFrame();
        Assert.Equal(0f, _gas.Value);
    }

    [Fact]
    public void ReboundThrottle_DrivesTheCar_AndTheOldKeyNoLonger()
    {
        // The map is built over the shared driving actions themselves, so rebinding here changes
        // what CarInput reads.
        var map = new InputActionMap([DrivingActions.Throttle, DrivingActions.Brake]);
        map.BindKey(DrivingActions.Throttle, false, Key.I);
        _host.Down(Key.W);
        _host.RunFrame();
        Assert.Equal(0f, CarInput.FromDevices().Throttle);
        _host.Up(Key.W);
        _host.Down(Key.I);
        _host.RunFrame();
        Assert.Equal(1f, CarInput.FromDevices().Throttle);
    }

    [Fact]
    public void FreshEngine_PutsEveryActionBackToItsDefaults()
    {
        _map.BindKey(_gas, false, Key.K);
        DrivingActions.Handbrake.Key = Key.B;
        // Starting a second host is what resets the actions, both those of this test's map and the
        // static handbrake, whose key was set directly without any map.
        using var next = new HeadlessHost();
        Assert.Equal(Key.W, _gas.Key);
        Assert.Equal(Key.Space, DrivingActions.Handbrake.Key);
    }

    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(-0.3f, 0.4f, 0f)]
    [InlineData(-0.7f, 0.4f, -0.5f)]
    [InlineData(0.05f, 0f, 0.05f)]
    public void StickDeadZone_IgnoresSmallTravel_AndRescalesTheRest(float raw, float deadZone, float expected)
    {
        // Travel past the dead zone is stretched to fill the whole range, keeping its sign: (0.575
        // - 0.15) / 0.85 is 0.5, and -0.7 with a zone of 0.4 gives -(0.3 / 0.6), or -0.5. Full
        // travel still reads 1.
        GameInput.StickDeadZone = deadZone;
        _host.Input.GamepadConnected = true;
        _host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = raw;
        _host.RunFrame();
        Assert.Equal(expected, GameInput.GetGamepadAxis(GamepadAxis.LeftX), 3);
    }

    /// <summary>
    /// Records each press offered to it. Returning true takes the press and false lets it through,
    /// so Q is the one key it leaves to others.
    /// </summary>
    private sealed class Grabber : IInputCapture
    {
        public readonly List<string> Seen = new();
        public bool OnKeyDown(Key key) { Seen.Add(key.ToString()); return key != Key.Q; }
        public bool OnButtonDown(GamepadButton button) { Seen.Add(button.ToString()); return true; }
    }

    [Fact]
    public void Capture_TakesAPressBeforeAnyone_AndHidesItUntilLetGo()
    {
        var grabber = new Grabber();
        GameInput.Capture = grabber;
        _host.Down(Key.Escape);
        _host.RunFrame();
        Assert.False(GameInput.GetKeyDown(Key.Escape));
        GameInput.Capture = null;
        _host.RunFrame();
        // Still held after the capture ended: it does not come back as a fresh press.
        Assert.False(GameInput.GetKey(Key.Escape) || GameInput.BackPressed);
        // Letting go ends the hiding, so the next press of Escape counts as a new one.
        _host.Up(Key.Escape);
        _host.RunFrame();
        _host.Down(Key.Escape);
        _host.RunFrame();
        Assert.True(GameInput.BackPressed);

        // What the capture leaves, everyone sees.
        GameInput.Capture = grabber;
        _host.Down(Key.Q);
        _host.RunFrame();
        Assert.True(GameInput.GetKeyDown(Key.Q));

        _host.Input.GamepadConnected = true;
        // A trigger pulled fully counts as a button press, so the capture can take it, and its
        // axis then reads 0 as well.
        _host.Input.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 1f;
        _host.RunFrame();
        Assert.Equal(0f, GameInput.GetGamepadAxis(GamepadAxis.LeftTrigger));
        // Escape appears once: its second press came while no capture was set, and holding it is
        // not offered again as a press.
        Assert.Equal(["Escape", "Q", "LeftTrigger"], grabber.Seen);
    }
}
