/*
 * Covers the player's control bindings: reading them from preferences, saving changes, keeping the
 * defaults distinct, and obeying them in a running driving scene. The bindings live in static
 * action objects reached through ControlBindings.Map, so tests that need a known state call Load
 * after preparing the preferences. The last two tests use a DrivingRig and simulate key presses, a
 * gamepad button or a loss of window focus, mostly reading the outcome from Time.TimeScale.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Storage;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Settings;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Settings;

public sealed class ControlBindingsTests
{
    [Fact]
    public void SavedBindings_AreReadAtStartUp_AndABadOrReservedNameKeepsTheDefault()
    {
        using var host = new HeadlessHost();
        Prefs.SetString("Key_Throttle", "I");
        // "None" is a valid value that leaves the action without a second key, unlike the unusable
        // names below.
        Prefs.SetString("Key2_Throttle", "None");
        Prefs.SetString("Pad_Throttle", "FaceDown");
        // The next three values must all be refused: Banana is no key, Escape is reserved, and
        // Count is not accepted as a button. Each refusal logs one line containing "keeping",
        // hence the count of 3.
        Prefs.SetString("Key_Brake", "Banana");
        Prefs.SetString("Key_Horn", "Escape");
        Prefs.SetString("Pad_Camera", "Count");
        using var log = new LogCapture();
        ControlBindings.Load();

        Assert.Equal((Key.I, Key.None, GamepadButton.FaceDown), (DrivingActions.Throttle.Key, DrivingActions.Throttle.AltKey, DrivingActions.Throttle.Button));
        Assert.Equal(Key.S, DrivingActions.Brake.Key);
        Assert.Equal(Key.H, GameActions.Horn.Key);
        Assert.Equal(GamepadButton.FaceUp, GameActions.Camera.Button);
        Assert.Equal(3, log.Count("keeping"));
        // A hand-edited file gave the handbrake's button to the throttle too: the first in the list keeps it.
        Assert.Null(DrivingActions.Handbrake.Button);
        // Nothing is written merely by reading.
        Assert.False(Prefs.HasKey("Key_Reset"));
    }

    [Fact]
    public void ARebinding_IsSavedForEveryControl_AndReadBackTheSame()
    {
        using var host = new HeadlessHost();
        ControlBindings.Load();
        ControlBindings.Map.BindKey(DrivingActions.Throttle, false, Key.K);
        // Start is the pause button by default, so this binding takes it away from pause, which
        // ends up with Select and not without a button.
        ControlBindings.Map.BindButton(GameActions.Restart, GamepadButton.Start);
        Assert.Equal("K", Prefs.GetString("Key_Throttle", ""));
        Assert.Equal("Start", Prefs.GetString("Pad_Restart", ""));
        Assert.Equal("Select", Prefs.GetString("Pad_Pause", ""));
        // The horn was never touched, yet its empty second key is stored too: one change writes
        // out the whole set.
        Assert.Equal("None", Prefs.GetString("Key2_Horn", ""));

        // Resets the actions in memory first, so the values checked after Load can only have come
        // from the preferences.
        foreach (var action in ControlBindings.Map.Actions) action.ResetToDefaults();
        ControlBindings.Load();
        Assert.Equal(Key.K, DrivingActions.Throttle.Key);
        Assert.Equal(GamepadButton.Select, GameActions.Pause.Button);
    }

    [Fact]
    public void EveryDefault_IsItsOwn_NoKeyOrButtonDoesTwoThings()
    {
        // None is left out because several actions may lack a key; actions without a default
        // button are dropped in the same way below.
        var keys = ControlBindings.Map.Actions.SelectMany(a => new[] { a.DefaultKey, a.DefaultAltKey }).Where(k => k != Key.None).ToList();
        var buttons = ControlBindings.Map.Actions.Select(a => a.DefaultButton).OfType<GamepadButton>().ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        Assert.DoesNotContain(keys, ControlBindings.IsReserved);
        // A fixed count, to be updated whenever a control is added or removed.
        Assert.Equal(11, ControlBindings.Map.Actions.Count);
    }

    [Fact]
    public void TheDrivingScene_ReadsEveryControlThroughItsBinding()
    {
        using var rig = new DrivingRig();
        rig.Host.RunFrame();
        var car = rig.Game.current_car!;
        var map = ControlBindings.Map;
        map.BindKey(GameActions.Camera, false, Key.K);
        map.BindKey(GameActions.ResetCar, false, Key.J);
        map.BindKey(GameActions.Lights, false, Key.C);
        map.BindKey(GameActions.Pause, false, Key.O);

        rig.Host.Press(Key.C); // now the lights
        // The camera was moved to K, so C must leave its mode alone and only switch on the lights.
        Assert.Equal(VehicleCameraMode.Follow, rig.Game.car_cam!.Mode);
        Assert.True(car.GetComponent<Drivetown.Game.Props.lightSwitch>()!.carLights!.ActiveSelf);
        rig.Host.RunFrame();
        rig.Host.Press(Key.K);
        Assert.Equal(VehicleCameraMode.Attached, rig.Game.car_cam.Mode);
        rig.Host.RunFrame();
        float y = car.Transform.Position.Y;
        rig.Host.Press(Key.J);
        // Resetting lifts the car, so a rise of more than 1.5 m shows that J reached the action.
        Assert.True(car.Transform.Position.Y > y + 1.5f);
        rig.Host.RunFrame();
        rig.Host.Press(Key.O);
        Assert.Equal(0f, Time.TimeScale);
        rig.Host.RunFrame();
        // Escape is the back key: it resumes whatever pause is bound to.
        rig.Host.Press(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);

        // The gamepad's start button pauses by default.
        rig.Host.Input.GamepadConnected = true;
        // The state array is indexed by the button's enum value. The button only takes effect in
        // the next frame, and the game is running again by then, so a time scale of 0 is a fresh
        // pause.
        rig.Host.Input.GamepadButtons[(int)GamepadButton.Start] = true;
        rig.Host.RunFrame();
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void LosingFocus_DoesNotPause_WhenThePlayerTurnedThatOff()
    {
        using var rig = new DrivingRig();
        // The preference is stored as a number, and 0 turns pausing on focus loss off.
        Drivetown.Game.Foundation.SavedKeys.PauseOnFocusLoss.Set(0);
        rig.Host.RunFrame();
        // Focus is reported as gained first, so that the following call is a real change from
        // focused to unfocused.
        Drivetown.Engine.Services.Application.ObserveWindowFocus(true);
        Drivetown.Engine.Services.Application.ObserveWindowFocus(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Ui.pause_menu!.ActiveSelf);
    }
}
