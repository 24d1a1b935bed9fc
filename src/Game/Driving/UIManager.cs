using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.TouchControls;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Driving;

/// <summary>
/// The heads-up display of the driving scene: speed, coins, the mission timer and the mission
/// panels. It keeps no game state besides what it writes into its widgets; the coin balance
/// changes only through <see cref="Coin_Update"/>.
/// </summary>
public sealed class UIManager : Component
{
    private const float SpeedCheckSeconds = 1f;
    private const float MissionCompletedSeconds = 2f;

    /// <summary>The scene's hub, whose map and missions the cinematic mode and the mission panels hide.</summary>
    public GameManager? game;

    /// <summary>The screen's fade, whose bars frame the cinematic mode.</summary>
    public FADE_IN_OUT? fade;

    public Canvas? main_canvas;
    public GameObject? cf_canvas;

    public static UIManager? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<UIManager> s_instance = new(); // one per engine

    public Text? Timer_Text;
    public GameObject? Timer_Menu;
    public GameObject? start_mission_ui;
    public Text? Mission_details_text;
    public Text? Mission_title_text;
    public GameObject? speedcheck_UI;
    public Text? Speed_check_text;
    public Text? Speed_check_price_text;
    public GameObject? Mission_Completed_UI;
    public Text? mission_complete_text;
    public Text? Coins_text;
    public GameObject? pause_menu;
    public GameObject? cancel_mission_ui;
    /// <summary>The cancel panel's title: why the mission ended.</summary>
    public Text? cancel_mission_text;
    /// <summary>What to do next in a mission without a timer (a taxi ride); empty hides it.</summary>
    public Text? Mission_hint_text;
    public GameObject? Drag_Race_lost_UI;
    public Image? Parking_image;
    /// <summary>"Parked!" over the speed, shown for a moment when a bay fills.</summary>
    public GameObject? parked_ui;
    public Text? speed_text;
    public Text? lapTxt;

    /// <summary>The steering control panels: entry 0 for buttons (setting 0), entry 1 for setting 2.</summary>
    public List<GameObject> Movement_Controls = new();

    /// <summary>The on-screen controls: their panels (when the scene names none) and their "Tilt" switch.</summary>
    public TouchControls? touch_controls;

    // The speed changes every frame but its text only when the whole number does; the texts of the
    // speeds a car reaches are kept, per unit, so driving makes no garbage.
    private const int KeptSpeedTexts = 1000;
    // Made up front (a few dozen kilobytes), so no frame of a drive makes a new speed text.
    private static readonly string[] s_kmhTexts = SpeedTexts(" Km/h");
    private static readonly string[] s_mphTexts = SpeedTexts(" mph");
    private double _speedKey;
    private bool _speedShown;
    private bool _mph;

    // The mission time changes once a second.
    private (float Minutes, float Seconds) _timeKey = (float.NaN, float.NaN);

    protected override void Awake()
    {
        instance = this;
        // The controls make their panels when they wake (before this), so the scene cannot name them.
        if (Movement_Controls.Count == 0 && touch_controls is { ArrowsPanel: { } arrows, WheelPanel: { } wheel })
            Movement_Controls = new List<GameObject> { arrows, wheel };
        Apply_player_settings();
    }

    /// <summary>
    /// Shows the steering scheme, the speed unit and the on-screen controls as the settings hold
    /// them: when the scene starts, and again when the settings close over a pause screen.
    /// </summary>
    public void Apply_player_settings()
    {
        _mph = SpeedUnits.Mph;
        _speedShown = false;
        switch (SavedKeys.MovementControls.Get())
        {
            case 0: SetControls(entry0: true, entry1: false, tilt: false); break;
            case 1: SetControls(entry0: false, entry1: false, tilt: true); break;
            case 2: SetControls(entry0: false, entry1: true, tilt: false); break;
        }
        if (touch_controls != null)
        {
            touch_controls.Visibility = SavedKeys.OnScreenControls.Get() switch
            {
                1 => TouchControlsVisibility.Always,
                2 => TouchControlsVisibility.Never,
                _ => TouchControlsVisibility.WhileUsed,
            };
        }
    }

    // The cinematic mode and the mission panels work the fade's bars and the game's map and missions.
    protected override void Start() =>
        _ = Needs(game, "the driving scene's GameManager") && Needs(fade, "the screen's fade (FADE_IN_OUT)");

    // The on-screen wheel turns with the car's steering, whatever steers it.
    protected override void Update()
    {
        if (touch_controls != null && game?.current_car is { } car) touch_controls.ShownSteer = car.SteerInput;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void SetControls(bool entry0, bool entry1, bool tilt)
    {
        Movement_Controls[0].SetActive(entry0);
        Movement_Controls[1].SetActive(entry1);
        touch_controls!.SetSwitch(TouchControls.Tilt, tilt);
    }

    /// <summary>Shows the offer panel with the title and description of <paramref name="_mission"/> (a speed camera has none: the texts stay).</summary>
    public void Mission_Start_Menu(Mission_Type _mission)
    {
        start_mission_ui!.SetActive(true);
        switch (_mission)
        {
            case Mission_Type.time:
                Mission_details_text!.Value = "Complete the race track in given time to earn reward";
                Mission_title_text!.Value = "Time Rush";
                break;
            case Mission_Type.checkpointcollect:
                Mission_details_text!.Value = "Collect all checkpoints and reach end to complete mission and earn reward";
                Mission_title_text!.Value = "Checkpoint Collect";
                break;
            case Mission_Type.taxi:
                Mission_details_text!.Value = "Become a taxi driver and earn rewards";
                Mission_title_text!.Value = "TAXI";
                break;
        }
    }

    /// <summary>Shows the mission time as minutes:seconds, red from <paramref name="danger_time"/> down; exactly 0 hides it.</summary>
    public void Timer_Set(float _time, float danger_time)
    {
        if (_time == 0f)
        {
            Timer_Text!.Value = "";
            Timer_Menu!.SetActive(false);
            return;
        }
        Timer_Menu!.SetActive(true);
        // Nothing turns it back: once the time has run low the text stays red.
        if (_time <= danger_time) Timer_Text!.Color = Color.Red;
        float minutes = MathF.Floor(_time / 60f);
        float seconds = MathF.Floor(_time % 60f);
        if (_timeKey == (minutes, seconds) && Timer_Text!.Value.Length > 0) return;
        _timeKey = (minutes, seconds);
        Timer_Text!.Value = ClockTexts.Of((int)minutes, (int)seconds);
    }

    /// <summary>Shows a speed camera's measure (km/h, shown in the player's unit): a reward in white (and paid), or a miss in red.</summary>
    public void speed_check_set(float speed, int _price)
    {
        string measured = SpeedUnits.Format(speed);
        if (_price >= 1)
        {
            Speed_check_text!.Value = measured;
            Speed_check_text.Color = Color.White;
            speedcheck_UI!.SetActive(true);
            Speed_check_price_text!.Value = "Earned " + _price.ToString(CultureInfo.InvariantCulture) + "$";
            Speed_check_price_text.Color = Color.White;
            Coin_Update(_price);
        }
        else
        {
            Speed_check_text!.Value = measured + ".";
            Speed_check_text.Color = Color.Red;
            speedcheck_UI!.SetActive(true);
            Speed_check_price_text!.Value = "To slow! Try again.";
            Speed_check_price_text.Color = Color.Red;
        }
        Invoke(nameof(Hide_speedcheck_UI), SpeedCheckSeconds);
    }

    public void Hide_speedcheck_UI() => speedcheck_UI!.SetActive(false);

    /// <summary>
    /// Takes the passing pop-ups away (the offer, a camera's measure, mission complete or cancelled,
    /// parked): a screen that ends the level stands alone, with nothing showing through its backdrop.
    /// </summary>
    public void Hide_pop_ups()
    {
        start_mission_ui?.SetActive(false);
        speedcheck_UI?.SetActive(false);
        Mission_Completed_UI?.SetActive(false);
        cancel_mission_ui?.SetActive(false);
        parked_ui?.SetActive(false);
    }

    /// <summary>Cinematic mode: letterbox bars on, minimap, overlay and touch controls off (and back).</summary>
    public void Turn_Ciematatic_mode(bool _on)
    {
        fade!.Add_Black_bars(_on);
        game!.map!.Canvas!.SetActive(!_on);
        main_canvas!.GameObject.SetActive(!_on);
        cf_canvas!.SetActive(!_on);
    }

    public const string TimeUpText = "Time up";
    public const string CancelledText = "Mission cancelled";

    /// <summary>Shows the cancel panel saying why the mission ended.</summary>
    public void Show_cancel_panel(string why)
    {
        if (cancel_mission_text != null) cancel_mission_text.Value = why;
        cancel_mission_ui!.SetActive(true);
    }

    /// <summary>Shows what the player should do next; an empty text hides the line.</summary>
    public void Mission_hint(string hint)
    {
        if (Mission_hint_text is not { } text) return;
        text.GameObject.SetActive(hint.Length > 0);
        text.Value = hint;
    }

    public void MissionCompleted(int _price)
    {
        Mission_Completed_UI!.SetActive(true);
        mission_complete_text!.Value = "Earned " + _price.ToString(CultureInfo.InvariantCulture) + "$ for completing the track";
        Invoke(nameof(mission_completed), MissionCompletedSeconds);
    }

    public void mission_completed()
    {
        Mission_Completed_UI!.SetActive(false);
        game!.Hide_Missions(true);
    }

    /// <summary>Adds <paramref name="add_coins"/> to the saved coin balance (0 only refreshes) and shows it.</summary>
    public void Coin_Update(int add_coins)
    {
        if (add_coins != 0)
            SavedKeys.Coins.Set(SavedKeys.Coins.Get() + add_coins);
        if (add_coins > 0) Missions.MissionReports.ReportCoinsEarned(add_coins);
        Coins_text!.Value = SavedKeys.Coins.Get().ToString(CultureInfo.InvariantCulture) + "$";
    }

    /// <summary>Shows the speed (km/h) without its sign, as a whole number in the player's unit (see <see cref="Apply_player_settings"/>).</summary>
    public void Set_Car_Speed(float _speed)
    {
        double shown = MathF.Abs(_speed);
        if (_mph) shown /= SpeedUnits.KmPerMile;
        double key = Math.Round(shown, MidpointRounding.AwayFromZero);
        if (_speedShown && key.Equals(_speedKey)) return;
        _speedShown = true;
        _speedKey = key;
        var kept = _mph ? s_mphTexts : s_kmhTexts;
        speed_text!.Value = key < KeptSpeedTexts
            ? kept[(int)key]
            : key.ToString("f0", CultureInfo.InvariantCulture) + (_mph ? " mph" : " Km/h");
    }

    private static string[] SpeedTexts(string unit)
    {
        var texts = new string[KeptSpeedTexts];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        return texts;
    }
}
