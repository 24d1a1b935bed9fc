using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Services.TouchControls;

/// <summary>
/// On-screen driving controls on their own canvas, usable with the mouse or a touch: pedals (gas,
/// brake) and a handbrake that are always shown, and two steering panels the game shows one of:
/// <see cref="ArrowsPanel"/> (left and right arrows) and <see cref="WheelPanel"/> (a steering
/// wheel). Named switches change how they work; with <see cref="Tilt"/> on, steering follows the
/// pointer's horizontal position in the window (the desktop's stand-in for tilting the device;
/// the gamepad's stick steers as always). What they give is written to <see cref="CarInput.OnScreen"/>
/// every frame, and cleared when the controls are hidden.
/// With <see cref="Visibility"/> <see cref="TouchControlsVisibility.WhileUsed"/> they show while
/// the pointer drives and hide after <see cref="HideAfterSeconds"/> of keyboard or gamepad
/// driving, until the pointer presses the picture again. The wheel's knob follows
/// <see cref="ShownSteer"/> (the car's own steering) whenever it is not being turned by hand.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>The switch that steers by tilting.</summary>
    public const string Tilt = "Tilt";

    private Dictionary<string, bool> _switches = new();
    private Button? _left, _right, _gas, _brake, _handbrake;
    private SteeringWheel? _wheel;
    private float _tiltSteer;
    private GameObject? _content;
    private float _otherDriving;

    public GameObject? ArrowsPanel { get; private set; }
    public GameObject? WheelPanel { get; private set; }

    public TouchControlsVisibility Visibility { get; set; } = TouchControlsVisibility.WhileUsed;

    /// <summary>Seconds of driving by keys or gamepad after which controls shown <see cref="TouchControlsVisibility.WhileUsed"/> hide.</summary>
    public float HideAfterSeconds { get; set; } = 4f;

    /// <summary>Whether the controls are on the screen now.</summary>
    public bool IsShown => _content is { ActiveSelf: true };

    /// <summary>The steering the wheel shows while nobody holds it, -1 to 1 (the car's steering, whatever drives it).</summary>
    public float ShownSteer { get; set; }

    /// <summary>Share of the window's half-width that is full lock when tilting (smaller steers harder).</summary>
    public float TiltRange { get; set; } = 0.6f;

    /// <summary>Builds the controls on a new canvas object named <paramref name="name"/>.</summary>
    public static TouchControls Create(string name = "Touch_controls", int sortOrder = 4)
    {
        var canvas = Ui.Canvas(name, sortOrder);
        return canvas.GameObject.AddComponent<TouchControls>();
    }

    public void SetSwitch(string name, bool on) => _switches[name] = on;

    public bool GetSwitch(string name) => _switches.TryGetValue(name, out bool on) && on;

    protected internal override void Awake()
    {
        // Everything under one object, so the controls can hide while this goes on watching the devices.
        _content = Ui.Rect(Transform, "Controls", Place.Fill()).GameObject;
        var root = _content.Transform;
        const float pedal = 150f, gap = 40f;
        _gas = Ui.IconButton(root, "Gas_button", Place.At(Anchor.BottomRight, -gap, -gap, pedal, pedal * 1.3f), SpriteShape.ArrowUp, color: new Color(0.16f, 0.55f, 0.3f, 0.75f));
        _brake = Ui.IconButton(root, "Brake_button", Place.At(Anchor.BottomRight, -gap * 2f - pedal, -gap, pedal, pedal), SpriteShape.ArrowDown, color: new Color(0.7f, 0.2f, 0.22f, 0.75f));
        // Named in words: no glyph reads as a handbrake, and a pause-like one was taken for the game's pause button.
        var disc = Ui.Image(root, "Handbrake_button", Place.At(Anchor.BottomRight, -gap * 2f - pedal, -gap * 2f - pedal, pedal * 0.8f, pedal * 0.8f), Sprite.Circle, new Color(0.1f, 0.1f, 0.12f, 0.7f));
        _handbrake = disc.GameObject.AddComponent<Button>();
        _handbrake.TargetGraphic = disc;
        Ui.Text(disc.Transform, "Text", Place.Fill(6f), "HAND\nBRAKE", 24f, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);

        ArrowsPanel = Ui.Rect(root, "Arrows_panel", Place.At(Anchor.BottomLeft, gap, -gap, pedal * 2f + gap, pedal)).GameObject;
        _left = Ui.IconButton(ArrowsPanel.Transform, "Left_button", Place.At(Anchor.Left, 0f, 0f, pedal, pedal), SpriteShape.ArrowLeft);
        _right = Ui.IconButton(ArrowsPanel.Transform, "Right_button", Place.At(Anchor.Right, 0f, 0f, pedal, pedal), SpriteShape.ArrowRight);
        // The pedals and arrows seldom change: each is drawn once into a picture and shown as one.
        foreach (var button in new[] { _gas, _brake, _handbrake, _left, _right }) button.GameObject.AddComponent<CachedGroup>();

        const float wheelSize = 300f;
        WheelPanel = Ui.Rect(root, "Wheel_panel", Place.At(Anchor.BottomLeft, gap, -gap, wheelSize, wheelSize)).GameObject;
        var rim = Ui.Image(WheelPanel.Transform, "Steering_wheel", Place.Fill(), Sprite.Ring(0.22f), new Color(0.1f, 0.1f, 0.12f, 0.8f));
        _wheel = rim.GameObject.AddComponent<SteeringWheel>();
        _wheel.TargetGraphic = rim;
        Ui.Image(rim.Transform, "Hub", Place.Center(wheelSize * 0.3f, wheelSize * 0.3f), Sprite.Circle, new Color(0.2f, 0.2f, 0.24f, 0.8f), raycastTarget: false);
        _wheel.Knob = Ui.Image(rim.Transform, "Knob", Place.Center(46f, 46f, 0f, -wheelSize / 2f + 23f), Sprite.Circle, UiTheme.Accent, raycastTarget: false).RectTransform;
        WheelPanel.SetActive(false);
    }

    protected internal override void Update()
    {
        UpdateVisibility();
        if (!IsShown)
        {
            CarInput.OnScreen = default;
            return;
        }
        bool pedalHeld = Held(_gas) || Held(_brake) || Held(_handbrake);
        float steer = 0f;
        if (GetSwitch(Tilt))
        {
            // The pointer stands in for the device's tilt; while it works a pedal the tilt stays put.
            if (!pedalHeld)
            {
                float width = MathF.Max(GameInput.ScreenWidth, 1);
                float x = (GameInput.MousePosition.X / width - 0.5f) * 2f / MathF.Max(TiltRange, 0.05f);
                _tiltSteer = MathF.Abs(x) < 0.06f ? 0f : Math.Clamp(x, -1f, 1f);
            }
            steer = _tiltSteer;
        }
        if (ArrowsPanel is { ActiveInHierarchy: true }) steer += (Held(_right) ? 1f : 0f) - (Held(_left) ? 1f : 0f);
        if (WheelPanel is { ActiveInHierarchy: true } && _wheel != null)
        {
            steer += _wheel.Value;
            if (!_wheel.IsPressed) _wheel.ShowTurn(ShownSteer);
        }

        CarInput.OnScreen = new CarInput
        {
            Throttle = Held(_gas) ? 1f : 0f,
            Brake = Held(_brake) ? 1f : 0f,
            Steer = Math.Clamp(steer, -1f, 1f),
            Handbrake = Held(_handbrake),
        };
    }

    protected internal override void OnDisable() => CarInput.OnScreen = default;

    private void UpdateVisibility()
    {
        bool show = Visibility switch
        {
            TouchControlsVisibility.Always => true,
            TouchControlsVisibility.Never => false,
            _ => ShowWhileUsed(),
        };
        if (_content != null && _content.ActiveSelf != show) _content.SetActive(show);
    }

    private bool ShowWhileUsed()
    {
        // A press on the picture (not on another button) means the pointer is driving; steering by
        // the pointer's place, so does moving it sideways.
        bool pointer = (GameInput.GetMouseButtonDown(MouseButton.Left) && (IsPointerOnControls() || !UiSystem.Current.IsPointerOverUi))
            || (GetSwitch(Tilt) && GameInput.MouseDelta.X != 0f);
        if (pointer || (IsShown && (Held(_gas) || Held(_brake) || Held(_handbrake) || Held(_left) || Held(_right) || Held(_wheel))))
        {
            _otherDriving = 0f;
            return true;
        }
        if (OtherDevicesDrive()) _otherDriving += Time.UnscaledDeltaTime;
        return IsShown ? _otherDriving < HideAfterSeconds : false;
    }

    private bool IsPointerOnControls() =>
        UiSystem.Current.Hovered is { } hovered && _content != null && hovered.Transform.IsChildOf(_content.Transform);

    private static bool OtherDevicesDrive()
    {
        var keys = CarInput.FromDevices();
        var screen = CarInput.OnScreen;
        return keys.Throttle > screen.Throttle + 0.01f || keys.Brake > screen.Brake + 0.01f
            || MathF.Abs(keys.Steer - screen.Steer) > 0.01f || (keys.Handbrake && !screen.Handbrake);
    }

    protected internal override void OnCloned(Component original) => _switches = new Dictionary<string, bool>(_switches);

    private static bool Held(Selectable? s) => s is { IsPressed: true, IsActiveAndEnabled: true };
}
