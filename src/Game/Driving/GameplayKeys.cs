using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Foundation;
using Drivetown.Game.Props;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Driving;

/// <summary>
/// The driving scene's keys, as bound in <see cref="GameActions"/>: Escape (always) or the pause
/// control pauses and resumes, the camera control cycles the views, reset rights the car, the
/// horn sounds while held, lights switches the headlights, restart starts the running mission or
/// lap again; Enter and Backspace accept and decline a mission offer. Losing the window's focus
/// pauses unless "PauseOnFocusLoss" is 0. Pausing does nothing while a screen (the drag-race-lost
/// panel, a level screen) or an advert is up: only its own buttons, or its back key, leave it.
/// </summary>
public sealed class GameplayKeys : Component
{
    public GameManager? game;

    /// <summary>The display whose pause menu and mission offer the keys answer.</summary>
    public UIManager? ui;

    private CarController? _car;
    private horn? _horn;
    private lightSwitch? _lights;
    private bool _screenWasUp;

    protected override void Start() => _ = Needs(game, "the driving scene's GameManager") && Needs(ui, "the driving scene's UIManager");

    protected override void OnEnable() => Application.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Application.FocusChanged -= OnFocusChanged;

    // Only losing focus acts: coming back leaves the pause panel up until the player resumes.
    private void OnFocusChanged(bool focused)
    {
        // Switched off for want of its scene: nothing to pause.
        if (focused || game is null || ui is null || SavedKeys.PauseOnFocusLoss.Get() == 0) return;
        if (game.level != null) game.level.Pause();
        else if (!ui.pause_menu!.ActiveSelf) game.Pause_game();
    }

    protected override void Update()
    {
        var (game, ui) = (this.game!, this.ui!);

        // A screen or an advert over the game (a modal layer) takes the back key itself: Escape on a
        // pause screen resumes through it, under an advert it closes only the advert. With nothing
        // over the game the back key or the pause key pauses; on a pause screen the pause key resumes.
        bool pauseKey = GameActions.Pause.WasPressed && !GameInput.BackTaken;
        var layer = UiSystem.Current.TopLayer?.GameObject;
        // A key that closed a screen over the game this frame (Enter on Resume, the right face
        // button) answers nothing behind it.
        bool offerKeys = layer == null && !_screenWasUp;
        _screenWasUp = layer != null;
        bool toggle = layer == null
            ? GameInput.BackPressed || pauseKey
            : pauseKey && (layer == ui.pause_menu || layer == game.level?.screens?.gamePauseScreen);
        // A level has its own pause screen, and its other screens take no keys but their buttons'.
        if (game.level is { } level)
        {
            if (toggle) level.BackPressed();
            if (level.ScreenUp) return;
        }
        else if (toggle)
        {
            if (ui.pause_menu!.ActiveSelf) game.Resume_Game();
            else game.Pause_game();
        }
        // The car's own keys do nothing while the game is paused.
        if (ui.pause_menu!.ActiveSelf) return;

        // A mission offer: Enter (or the gamepad's left face button) accepts as the Start button
        // does, Backspace (or the right face button) declines.
        if (offerKeys && ui.start_mission_ui is { ActiveSelf: true })
        {
            if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetGamepadButtonDown(GamepadButton.FaceLeft))
            {
                game.Start_Selected_Mission();
                game.NoMissionSelect();
            }
            else if (GameInput.GetKeyDown(Key.Backspace) || GameInput.GetGamepadButtonDown(GamepadButton.FaceRight)) game.NoMissionSelect();
        }
        if (GameActions.Camera.WasPressed) game.Change_my_cam();
        if (GameActions.ResetCar.WasPressed) game.RightTheCar();
        if (GameActions.Restart.WasPressed) game.Restart_Running();

        var car = game.current_car;
        if (car is null) return;
        if (car != _car)
        {
            // Looked up once per car: searching the car's objects every frame would cost garbage.
            _car = car;
            _horn = car.GetComponentInChildren<horn>();
            _lights = car.GetComponentInChildren<lightSwitch>();
        }
        if (_horn != null)
        {
            if (GameActions.Horn.WasPressed) _horn.hornStart();
            if (GameActions.Horn.WasReleased) _horn.hornStop();
        }
        if (GameActions.Lights.WasPressed) _lights?.LightSwitch();
    }
}
