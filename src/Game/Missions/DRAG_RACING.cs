using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

using Drivetown.Game.AI;

namespace Drivetown.Game.Missions;

/// <summary>
/// The lap race of the race world. It starts when the driving scene is set up, counts laps
/// through its waypoints (its <see cref="RACE_TRIGGER"/> children, in circuit order), shows the
/// elapsed time, and fails the race when the car stays off the track, drives too slowly after
/// having been fast, or skips a waypoint at the start of a lap a fourth time. There is no finish.
/// A lap starts strict (waypoints 0, 1 and 2 in order; skipping one puts the car back at the
/// start) and goes on through every later waypoint in order (one skipped there holds the lap until
/// it is passed, unpunished) to the last one.
/// </summary>
public sealed class DRAG_RACING : Component
{
    private const string TerrainTag = "Terrain";
    private const float MovingSpeed = 2f;
    private const double WatchSpeedKmh = 45.0;
    private const int StrictWaypoints = 3;
    private const int AllowedShortcuts = 3;

    private readonly CountdownLine _offTrackLine = new("Get Back On Track : ", " sec to return");
    private readonly CountdownLine _tooSlowLine = new("Speed to low : ", " sec to return");

    /// <summary>Where the car starts, and where a punished shortcut puts it back.</summary>
    public Transform? Start_point;

    /// <summary>The circuit's waypoints in order; filled when the race is created.</summary>
    public RACE_TRIGGER[] My_waypoints = [];

    /// <summary>Laps completed.</summary>
    public int Laps;

    /// <summary>Seconds allowed off the track.</summary>
    public int Ground_max_time = 5;

    /// <summary>Off-track seconds left.</summary>
    public float temp_ground_timer;

    /// <summary>Seconds allowed below 45 km/h once the car has been faster.</summary>
    public int Speed_max_time = 5;

    /// <summary>Slow-driving seconds left.</summary>
    public float temp_speed_timer;

    /// <summary>Index of the waypoint expected next.</summary>
    public int current_index;

    public CarController? player_car;

    /// <summary>The car's first wheel: its ground contact tells the surface under the car.</summary>
    public Wheel? wh;

    /// <summary>The central message line.</summary>
    public Text? main_heading;

    /// <summary>The race information panel, shown while the race runs.</summary>
    public GameObject? race_info_menu;

    /// <summary>The laps line.</summary>
    public Text? lap_text;

    /// <summary>Covers the screen while a punished shortcut takes the car back to the start; the scene's fade when not set.</summary>
    public FADE_IN_OUT? fade;

    public bool Is_race_started;
    public bool Is_race_failed;

    /// <summary>The car has moved: the elapsed time runs.</summary>
    public bool Is_race_timer_start;

    /// <summary>Elapsed seconds.</summary>
    public float race_timer;

    /// <summary>Shortcuts punished so far.</summary>
    public int cheating_counter;

    /// <summary>The car has been faster than 45 km/h since the start or the last punished shortcut: the slow-driving watch is armed.</summary>
    public bool reached_speed;

    protected override void Awake()
    {
        // Active descendants by their own flags: when the circuit is switched on, this object wakes before its children are marked active.
        My_waypoints = GetComponentsInChildren<RACE_TRIGGER>(includeInactive: true).Where(w => ActiveBelowThis(w.Transform)).ToArray();
        for (int i = 0; i < My_waypoints.Length; i++)
        {
            My_waypoints[i].racing_manager = this;
            My_waypoints[i].my_index = i;
        }
        for (int i = 0; i < KeptLapTexts; i++) _lapsDoneTexts[i] = "Laps Done : " + i.ToString(CultureInfo.InvariantCulture);
    }

    // "Laps Done : 3" up to more laps than a race is driven, made with the scene: a lap makes no new string.
    private const int KeptLapTexts = 100;
    private readonly string[] _lapsDoneTexts = new string[KeptLapTexts];

    private string LapsDoneText(int laps) =>
        (uint)laps < KeptLapTexts ? _lapsDoneTexts[laps] : "Laps Done : " + laps.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        fade ??= FADE_IN_OUT.instance;
        Needs(fade, "the screen's fade (FADE_IN_OUT)");
    }

    private bool ActiveBelowThis(Transform t)
    {
        for (; t != Transform; t = t.Parent!)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Shows the race panel, arms both watches, takes the player's car and puts it at the start.</summary>
    public void Start_Race()
    {
        race_info_menu?.SetActive(true);
        temp_ground_timer = Ground_max_time;
        temp_speed_timer = Speed_max_time;
        TakeCar();
        PlaceCarAtStart();
        Is_race_started = true;
    }

    /// <summary>
    /// The race from the start again, at once: laps, time, shortcut tries and both watches back to
    /// their start, every waypoint on, the car at rest at the start and a fresh field on the grid.
    /// </summary>
    public void Restart_Race()
    {
        CancelInvoke(nameof(resetting_car));
        fade!.FADE_SET(false);
        foreach (var w in My_waypoints) w.GameObject.SetActive(true);
        Laps = 0;
        current_index = 0;
        race_timer = 0f;
        Is_race_timer_start = false;
        Is_race_failed = false;
        cheating_counter = 0;
        reached_speed = false;
        if (lap_text != null) lap_text.Value = "Laps Done : 0";
        Main_text_setter("", 0f);
        player_car?.GameObject.SetActive(true);
        Start_Race();
        if (RacePositions.instance is { } field && player_car != null)
        {
            field.SetPlayer(player_car);
            field.SpawnOpponents(field.Opponents);
        }
    }

    protected override void Update()
    {
        if (!Is_race_started) return;
        if (player_car is { } car && car.CurrentSpeed > MovingSpeed) Is_race_timer_start = true;
        if (Is_race_failed) return;
        if (Is_race_timer_start) race_timer += Time.DeltaTime;
        Player_Check();
        // A race that has just failed keeps its timer hidden: the lost screen shows no clock.
        if (!Is_race_failed) UIManager.instance?.Timer_Set(race_timer, 0f);
    }

    /// <summary>The surface and speed watch: counts down off the track, and below 45 km/h once armed.</summary>
    public void Player_Check()
    {
        // In the air (a jump) both countdowns hold where they are.
        if (wh is not { IsGrounded: true } wheel) return;
        float dt = Time.DeltaTime;
        if (wheel.GroundTag == TerrainTag)
        {
            if (temp_ground_timer <= 0f)
            {
                temp_ground_timer = Ground_max_time;
                Main_text_setter("", 0f);
                Race_failed();
                return;
            }
            temp_ground_timer -= dt;
            Main_text_setter(_offTrackLine.For(temp_ground_timer), 0f);
            return;
        }

        // Back on the track: the off-track countdown starts afresh, and its warning goes with it.
        if (temp_ground_timer < Ground_max_time) Main_text_setter("", 0f);
        temp_ground_timer = Ground_max_time;
        double speed = (player_car?.CurrentSpeed ?? 0f) * 3.6;
        if (!reached_speed)
        {
            if (speed > WatchSpeedKmh) reached_speed = true;
            return;
        }
        if (speed >= WatchSpeedKmh)
        {
            temp_speed_timer = Speed_max_time;
            Main_text_setter("", 0f);
            return;
        }
        if (temp_speed_timer <= 0f)
        {
            temp_speed_timer = Speed_max_time;
            Main_text_setter("", 0f);
            Race_failed();
            return;
        }
        temp_speed_timer -= dt;
        Main_text_setter(_tooSlowLine.For(temp_speed_timer), 0f);
    }

    /// <summary>Lap and shortcut logic, called by waypoint <paramref name="index"/> when the player's car enters it.</summary>
    public void Player_next_point(int index)
    {
        if (current_index < StrictWaypoints)
        {
            if (index == current_index)
            {
                current_index = index + 1;
            }
            else if (index > current_index)
            {
                current_index = 0;
                if (cheating_counter < AllowedShortcuts) Reset_Car();
                else Race_failed();
            }
            return;
        }

        // Past the strict start every waypoint still counts in its turn: one skipped holds the lap
        // until the car comes back for it, so a U-turn over the line after the first few is no lap.
        if (index != current_index) return;
        current_index = index + 1;
        if (current_index == My_waypoints.Length)
        {
            current_index = 0;
            Laps++;
            Main_text_setter("lap completed", 1.5f);
            if (lap_text != null) lap_text.Value = LapsDoneText(Laps);
        }
    }

    /// <summary>Shows <paramref name="_text"/> on the message line (hides it when empty); with a time above 0 it hides after that many seconds.</summary>
    public void Main_text_setter(string _text, float reset_time)
    {
        if (main_heading != null)
        {
            if (string.IsNullOrEmpty(_text))
            {
                main_heading.GameObject.SetActive(false);
            }
            else
            {
                main_heading.GameObject.SetActive(true);
                main_heading.Value = _text;
            }
        }
        // An earlier pending hide is left to fall due: it may hide a newer message early.
        if (reset_time > 0f) Invoke(nameof(TextHide), reset_time);
    }

    public void TextHide() => Main_text_setter("", 0f);

    /// <summary>Ends the race as failed: waypoints and race panel off, timer hidden, lost panel shown, game paused.</summary>
    public void Race_failed()
    {
        foreach (var w in My_waypoints) w.GameObject.SetActive(false);
        Is_race_failed = true;
        race_info_menu?.SetActive(false);
        Log.Info("lost game");
        // In a level the level's own failed screen tells it.
        if (GameManager.instance?.level is { } level)
        {
            UIManager.instance?.Timer_Set(0f, 0f);
            level.RaceLost();
            return;
        }
        var ui = UIManager.instance;
        ui?.Timer_Set(0f, 0f);
        ui?.Drag_Race_lost_UI?.SetActive(true);
        GameManager.instance?.Pause_game();
    }

    /// <summary>A punished shortcut: covers the screen, takes the car away, and puts it back at the start half a second later.</summary>
    public void Reset_Car()
    {
        fade!.FADE_SET(true);
        player_car?.GameObject.SetActive(false);
        Invoke(nameof(resetting_car), 0.5f);
    }

    public void resetting_car()
    {
        fade!.FADE_SET(false);
        player_car?.GameObject.SetActive(true);
        PlaceCarAtStart();
        GameManager.instance?.car_cam?.ResetCamera();
        reached_speed = false;
        int before = cheating_counter;
        cheating_counter++;
        Main_text_setter("Cheating Not Allowed. Tries Left : " + (AllowedShortcuts - 1 - before).ToString(CultureInfo.InvariantCulture), 2f);
        TakeCar();
    }

    private void TakeCar()
    {
        player_car = GameManager.instance?.current_car ?? player_car;
        wh = player_car is { Wheels.Count: > 0 } car ? car.Wheels[0] : null;
    }

    // The car is put down at rest: a car taken off the track mid-lap does not keep its speed.
    private void PlaceCarAtStart()
    {
        if (player_car is not { } car || Start_point is null) return;
        car.PutDown(Start_point.Position, Start_point.Rotation);
    }

    // Whole seconds as shown: a countdown that has just passed 0 reads 0, not -0.
}
