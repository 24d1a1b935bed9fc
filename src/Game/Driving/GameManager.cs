using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Garage;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Driving;

/// <summary>
/// The hub of a driving scene. At creation it reads the world and the chosen car, switches the
/// world's environment on, puts the car on a spawn point and registers the mission start points
/// on the minimap; while driving it reports the speed to the display, respawns a car that falls
/// into a dead zone, cycles the camera views and pauses and resumes the game.
/// </summary>
public sealed partial class GameManager : Component
{
    private const double MetresPerSecondToKmh = 3.6;
    private static readonly Vector3 RightingLift = new(0f, 2f, 0f);

    /// <summary>World of the current driving scene; set at creation.</summary>
    public static World_Type worldtype { get => Run.worldtype; private set => Run.worldtype = value; }

    /// <summary>What the driving scenes of one engine share.</summary>
    private sealed class RunState
    {
        public World_Type worldtype;
        public float fixed_time = 1f;
        public Action? On_Pause_game;
        public Action? On_Resume_game;
        public Action<Component>? Restarted;
    }

    private static RunState Run => EngineContext.Current.Get<RunState>();

    /// <summary>Player cars of the free and offroad worlds; index = "SelectedVehicle".</summary>
    /// <summary>The scene's display: speed, coins, mission panels, pause menu.</summary>
    public UIManager? ui;

    /// <summary>The screen's fade and bars, over every change of place and the cinematics.</summary>
    public FADE_IN_OUT? fade;

    /// <summary>Takes its loading screen down once the scene is up, and loads the menu or the scene again.</summary>
    public LoadingManager? loading;

    public List<CarController> Cars = new();

    /// <summary>The same cars, drift-tuned, for the drift and race worlds; same order.</summary>
    public List<CarController> Drift_Cars = new();

    public List<Transform> car_spawn_points = new();
    public List<Transform> Drift_car_spawn_points = new();

    /// <summary>The time scale found at creation (normal speed); restored after a pause and after slow motion.</summary>
    public static float fixed_time { get => Run.fixed_time; private set => Run.fixed_time = value; }

    public static GameManager? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<GameManager> s_instance = new(); // one per engine

    /// <summary>Slow-motion divisor of the speed camera effect.</summary>
    public float Speed_Cam_SlowMo_max = 4f;

    public VehicleCamera? car_cam;
    public Minimap? map;

    public GameObject? City;
    public GameObject? Race_track;
    public GameObject? offRoadEnvironment;

    /// <summary>The lap race of the race world.</summary>
    public DRAG_RACING? Drag_Racing_track;

    public CarController? current_car;

    public Mission_Type temp_mission_type;
    public bool is_mission_in_progress;
    public CinematicPlayer? cinematics_at_race_start;

    /// <summary>The rigid body of <see cref="current_car"/>; set when the car is switched on at creation.</summary>
    public Rigidbody? carRB;

    public static event Action? On_Pause_game { add => Run.On_Pause_game += value; remove => Run.On_Pause_game -= value; }
    public static event Action? On_Resume_game { add => Run.On_Resume_game += value; remove => Run.On_Resume_game -= value; }

    /// <summary>The level being driven, null in free drive; set by the scene before it wakes.</summary>
    public Levels.LevelRun? level;

    /// <summary>Customisation of the current car; set by <see cref="Change_my_cam"/>.</summary>
    public Car_body? current_car_body;

    // Where the car was put at set-up: where a dead zone returns it in worlds without spawn lists.
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;

    protected override void Awake()
    {
        instance = this;
        all_waypoints = new List<GameObject>();
        mission_min_icons = new List<GameObject>();
        fixed_time = Time.TimeScale;
        worldtype = ChosenWorld();

        int index = SavedKeys.SelectedVehicle.Get();
        switch (worldtype)
        {
            case World_Type.race:
                current_car = PickCar(Drift_Cars, index);
                car_cam!.Target = current_car.Transform;
                map!.Target = current_car.GameObject;
                current_car.GameObject.SetActive(true);
                carRB = current_car.Body;
                City?.SetActive(false);
                Race_track?.SetActive(true);
                Drag_Racing_track?.Start_Race();
                RememberStart();
                return;
            case World_Type.drift:
                current_car = PickCar(Drift_Cars, index);
                City?.SetActive(true);
                Race_track?.SetActive(false);
                SetUpAt(Drift_car_spawn_points[SpawnIndex(Drift_car_spawn_points.Count)]);
                break;
            case World_Type.offroad:
                current_car = PickCar(Cars, index);
                offRoadEnvironment?.SetActive(true);
                Race_track?.SetActive(false);
                SetUpAt(car_spawn_points[SpawnIndex(car_spawn_points.Count)]);
                break;
            default:
                current_car = PickCar(Cars, index);
                City?.SetActive(true);
                Race_track?.SetActive(false);
                SetUpAt(car_spawn_points[SpawnIndex(car_spawn_points.Count)]);
                break;
        }
        Mission_Setup();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void SetUpAt(Transform spawn)
    {
        car_cam!.Target = current_car!.Transform;
        map!.Target = current_car.GameObject;
        current_car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        current_car.GameObject.SetActive(true);
        carRB = current_car.Body;
        RememberStart();
    }

    private void RememberStart()
    {
        _startPosition = current_car!.Transform.Position;
        _startRotation = current_car.Transform.Rotation;
    }

    /// <summary>
    /// The world chosen in the menus, <see cref="World_Type.free"/> without transition data. A value
    /// outside the worlds the scene can set up (a hand-edited or older value) also drives the city.
    /// </summary>
    private static World_Type ChosenWorld()
    {
        var world = Scene_transition_Data.Instance?.worlds ?? World_Type.free;
        if (world is World_Type.free or World_Type.drift or World_Type.race or World_Type.offroad) return world;
        Log.Warning($"World {(int)world} cannot be set up in the driving scene; setting up the free city instead");
        return World_Type.free;
    }

    /// <summary>Car <paramref name="index"/> of the list, or car 0 when the saved index is not one of them.</summary>
    private static CarController PickCar(List<CarController> cars, int index)
    {
        if (index >= 0 && index < cars.Count) return cars[index];
        Log.Warning($"Saved \"{GameConstants.SelectedVehicle}\" {index} is not one of the {cars.Count} cars; driving car 0");
        return cars[0];
    }

    /// <summary>A spawn index from 0 up to but not including count − 1: the last spawn point of a list is never drawn.</summary>
    internal static int SpawnIndex(int count) => GameRandom.Range(0, count - 1);

    protected override void Start()
    {
        if (!Needs(loading, "the loading screen (LoadingManager)")) return;
        loading!.RemoveLoading();
        if (!Needs(ui, "the driving scene's UIManager") || !Needs(fade, "the screen's fade (FADE_IN_OUT)")) return;
        // A first visit writes the starting balance; the coin text already shows it.
        if (!SavedKeys.Coins.EnsureExists()) ui!.Coin_Update(0);
        fade!.FADE_SET(false);
    }

    protected override void Update()
    {
        if (current_car != null)
            ui!.Set_Car_Speed((float)(current_car.CurrentSpeed * MetresPerSecondToKmh));
    }

    /// <summary>Puts the car at rest at <paramref name="position"/>: a respawned car keeps no speed from its fall.</summary>
    internal void MoveCar(Vector3 position, Quaternion rotation) => current_car!.PutDown(position, rotation);

    /// <summary>
    /// Puts the car on the place named <paramref name="name"/> (an object of the scene: a mission
    /// start, a speed camera, a bay), <paramref name="metresBefore"/> metres before it along its way
    /// and facing that way. A name the scene does not hold is logged and the car stays where it is.
    /// </summary>
    public bool Put_car_at(string name, float metresBefore)
    {
        var place = GameObject.Find(name);
        if (place is null || current_car is null)
        {
            Log.Warning($"No place \"{name}\" to put the car at; it stays on its spawn point");
            return false;
        }
        var way = EulerMath.FromEuler(0f, place.Transform.EulerAngles.Y, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, way);
        MoveCar(place.Transform.Position - forward * metresBefore + new Vector3(0f, World.PlaceBuilder.SpawnHeight, 0f), way);
        car_cam!.ResetCamera();
        return true;
    }

    /// <summary>Lifts the car 2 units and sets it upright with its heading kept; its velocity stays.</summary>
    public void RightTheCar()
    {
        var t = current_car!.Transform;
        var rotation = EulerMath.FromEuler(new Vector3(0f, t.EulerAngles.Y, 0f));
        current_car.PutDown(t.Position + RightingLift, rotation, current_car.Body?.Velocity ?? Vector3.Zero);
    }

    public void Pause_game()
    {
        // A running level has a pause screen of its own.
        if (level != null)
        {
            level.Pause();
            return;
        }
        ui!.pause_menu!.SetActive(true);
        Time.TimeScale = 0f;
        Run.On_Pause_game?.Invoke();
        AdManager.instance?.InterstitialAd();
    }

    public void Resume_Game()
    {
        ui!.pause_menu!.SetActive(false);
        Time.TimeScale = fixed_time;
        Run.On_Resume_game?.Invoke();
    }

    public void back_to_menu()
    {
        Resume_Game();
        loading!.LoadScene(GameConstants.MainMenu);
    }

    public void Reload_Current_Scene()
    {
        Resume_Game();
        loading!.Reload_Scene();
    }

    /// <summary>Cycles the camera: follow, wheel view, dashboard view, follow again.</summary>
    public void Change_my_cam()
    {
        current_car_body = current_car!.GetComponent<Car_body>();
        var cam = car_cam!;
        if (cam.Mode == VehicleCameraMode.Attached)
        {
            if (cam.Target == current_car_body!.Wheel_cam_postion) cam.Target = current_car_body.Desk_cam_postion;
            else if (cam.Target == current_car_body.Desk_cam_postion)
            {
                cam.Mode = VehicleCameraMode.Follow;
                cam.Target = current_car.Transform;
            }
        }
        else if (cam.Mode == VehicleCameraMode.Follow)
        {
            cam.Mode = VehicleCameraMode.Attached;
            cam.Target = current_car_body!.Wheel_cam_postion;
        }
    }
}
