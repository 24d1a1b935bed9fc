using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Driving;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.AI;

/// <summary>
/// The field of the circuit's lap race: the player's car and a grid of AI opponents, each
/// counting laps through the same waypoints (a lap counts when every waypoint was passed in
/// order), their order in the race ("Position 2/4" on the display) and the finishing order once
/// <see cref="LapsToFinish"/> laps are run. Opponents wait on the grid until the player first
/// moves (or <see cref="Release"/>), so a countdown before the start can hold them.
/// Race levels set <see cref="Opponents"/> before the scene starts, or call <see cref="SpawnOpponents"/>.
/// </summary>
public sealed class RacePositions : Component
{
    public const int MaxOpponents = 5;
    private const float GridRow = 9f;
    private const float GridSide = 4f;
    private const float MovingSpeed = 2f;

    public static RacePositions? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<RacePositions> s_instance = new(); // one per engine

    /// <summary>The racing line every opponent drives and every car's progress is measured along.</summary>
    public LoopRoute? Line;

    /// <summary>The circuit: where the grid stands.</summary>
    public CircuitPlan? Plan;

    /// <summary>The lap waypoints in circuit order.</summary>
    public IReadOnlyList<GameObject> Waypoints = [];

    /// <summary>Opponents put on the grid when the race starts, 0 to 5.</summary>
    public int Opponents = 3;

    /// <summary>The pace of a race nobody set one for: a fair field for a car from the middle of the garage.</summary>
    public const float DefaultPace = 0.5f;

    /// <summary>How much weaker each opponent further back on the grid drives.</summary>
    public const float PaceStep = 0.15f;

    /// <summary>How hard the field races, 0 to 1: the strongest opponent's skill and how fast a car it drives (see <see cref="RivalCars"/>); each further back a step weaker.</summary>
    public float Pace = DefaultPace;

    /// <summary>Laps to the finish; 0 runs lap after lap without one.</summary>
    public int LapsToFinish;

    /// <summary>The display's "Position 2/4" line.</summary>
    public Text? position_text;

    /// <summary>The panel behind <see cref="position_text"/>, shown while the race has opponents.</summary>
    public GameObject? position_panel;

    /// <summary>Every car in the race, the player's first.</summary>
    public IReadOnlyList<RaceEntrant> Entrants => _entrants;

    /// <summary>The cars that have finished, winner first.</summary>
    public IReadOnlyList<RaceEntrant> FinishingOrder => _finished;

    public RaceEntrant? Player { get; private set; }

    /// <summary>The player's place now (1 leads), 0 before the race has a player.</summary>
    public int PlayerPosition => Player?.Position ?? 0;

    /// <summary>Raised once for each car as it finishes, after it joined <see cref="FinishingOrder"/>.</summary>
    public event Action<RaceEntrant>? Finished;

    /// <summary>The opponents are driving (the player moved, or the race released them).</summary>
    public bool Released { get; private set; }

    private readonly List<RaceEntrant> _entrants = new();
    private readonly List<RaceEntrant> _order = new();
    private readonly List<RaceEntrant> _finished = new();
    private readonly List<float> _along = new();
    private readonly List<string> _positionTexts = new();
    private Transform? _opponentRoot;
    private int _shownPosition = -1;

    protected override void Awake()
    {
        instance = this;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            var watch = Waypoints[i].GetComponent<RaceGateWatch>() ?? Waypoints[i].AddComponent<RaceGateWatch>();
            watch.positions = this;
            watch.index = i;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (Player is null && GameManager.instance?.current_car is { } car) SetPlayer(car);
        if (_entrants.Count <= 1) SpawnOpponents(Opponents);
    }

    /// <summary>The player's car joins the race (the driving scene's car unless set earlier).</summary>
    public void SetPlayer(CarController car)
    {
        if (Player != null) RemoveAt(0);
        Player = new RaceEntrant("Player", car, null);
        _entrants.Insert(0, Player);
        _along.Insert(0, StartAlong(car.Transform.Position));
        Renumber();
    }

    /// <summary>Replaces the opponents with <paramref name="count"/> new ones (0 to 5) on the grid behind the start, waiting for the start.</summary>
    public void SpawnOpponents(int count)
    {
        count = Math.Clamp(count, 0, MaxOpponents);
        for (int i = _entrants.Count - 1; i >= 0; i--)
            if (!_entrants[i].IsPlayer)
            {
                Destroy(_entrants[i].Car.GameObject);
                RemoveAt(i);
            }
        Opponents = count;
        Released = false;
        _finished.Clear();
        if (Line is null || Plan is null) return;
        _opponentRoot ??= new GameObject("Opponents").Transform;
        var lineUp = CarCatalogue.Shipped;
        for (int k = 0; k < count; k++)
        {
            // The first is the strongest; each further back a little weaker.
            var entry = RivalCars.For(lineUp, Pace, k);
            var skill = DriverSkill.Racer(Pace - k * PaceStep);
            var driver = AICars.Build(entry, AICars.Paints[(k * 5 + 1) % AICars.Paints.Length], $"Opponent {k + 1}", _opponentRoot);
            driver.Route = Line;
            driver.Skill = skill;
            driver.PassAfterSeconds = 0.6f;
            driver.PassEitherSide = true;
            driver.Hold = true;
            driver.GameObject.SetActive(true);
            var (position, rotation) = GridSlot(k);
            CarPlacement.Put(driver.Car!, position, rotation);
            _entrants.Add(new RaceEntrant(driver.GameObject.Name, driver.Car!, driver));
            _along.Add(StartAlong(position));
        }
        _positionTexts.Clear();
        for (int p = 1; p <= _entrants.Count; p++) _positionTexts.Add($"Position {p}/{_entrants.Count}");
        _shownPosition = -1;
        Renumber();
    }

    /// <summary>Lets the opponents go.</summary>
    public void Release()
    {
        Released = true;
        foreach (var e in _entrants)
            if (e.Driver is { } d) d.Hold = false;
    }

    /// <summary>Grid slot <paramref name="k"/>: beside the player's start, then in pairs behind it.</summary>
    public (Vector3 Position, Quaternion Rotation) GridSlot(int k)
    {
        var plan = Plan!;
        int row = (k + 1) / 2;
        float side = k % 2 == 0 ? GridSide : -GridSide;
        var s = plan.Path.Sample(plan.StartDistance - row * GridRow);
        var p = s.Position + s.Right * side;
        var position = new Vector3(p.X, CircuitPlanner.SurfaceY + CarPlacement.DropHeight, p.Y);
        return (position, EulerMath.FromEuler(0f, s.Yaw, 0f));
    }

    /// <summary>A car entered waypoint <paramref name="index"/>.</summary>
    public void Passed(Collider other, int index)
    {
        var car = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        foreach (var e in _entrants)
        {
            if (e.Car.GameObject != car) continue;
            if (e.FinishPlace > 0 || index != e.NextWaypoint) return;
            e.NextWaypoint++;
            if (e.NextWaypoint < Waypoints.Count) return;
            e.NextWaypoint = 0;
            e.Laps++;
            if (LapsToFinish > 0 && e.Laps >= LapsToFinish)
            {
                _finished.Add(e);
                e.FinishPlace = _finished.Count;
                Finished?.Invoke(e);
            }
            return;
        }
    }

    protected override void Update()
    {
        if (Line is null) return;
        if (!Released && Player is { } player && player.Car.CurrentSpeed > MovingSpeed) Release();
        for (int i = 0; i < _entrants.Count; i++)
        {
            var e = _entrants[i];
            if (e.Car.IsDestroyed) continue;
            _along[i] = Line.Locate(e.Car.Transform.Position, _along[i]);
            e.Progress = _along[i] - StartLine;
        }
        Renumber();
        ShowPosition();
    }

    private void Renumber()
    {
        _order.Clear();
        _order.AddRange(_entrants);
        // A handful of cars: an insertion sort, no allocation.
        for (int i = 1; i < _order.Count; i++)
        {
            var e = _order[i];
            int j = i - 1;
            while (j >= 0 && Ahead(e, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = e;
        }
        for (int i = 0; i < _order.Count; i++) _order[i].Position = i + 1;
    }

    private static bool Ahead(RaceEntrant a, RaceEntrant b)
    {
        if (a.FinishPlace > 0 || b.FinishPlace > 0)
            return a.FinishPlace > 0 && (b.FinishPlace == 0 || a.FinishPlace < b.FinishPlace);
        if (a.Laps != b.Laps) return a.Laps > b.Laps;
        return a.Progress > b.Progress;
    }

    private void ShowPosition()
    {
        if (position_text is null) return;
        bool show = _entrants.Count > 1 && Player != null;
        var shown = position_panel ?? position_text.GameObject;
        if (shown.ActiveSelf != show) shown.SetActive(show);
        if (!show || Player!.Position == _shownPosition) return;
        _shownPosition = Player.Position;
        position_text.Value = _positionTexts[Math.Clamp(_shownPosition - 1, 0, _positionTexts.Count - 1)];
    }

    // The along-line distance of a point, in the lap that has the start line nearest (behind the start is negative).
    private float StartAlong(Vector3 position)
    {
        if (Line is null || Plan is null) return 0f;
        float along = Line.Locate(position, float.NaN);
        float rel = Line.Wrap(along - StartLine);
        if (rel > Line.Length / 2f) rel -= Line.Length;
        return StartLine + rel;
    }

    /// <summary>Where the start line lies along the racing line.</summary>
    private float StartLine => _startLine ??= Line is { } line && Plan is { } plan ? line.Locate(plan.StartPosition, float.NaN) : 0f;

    private float? _startLine;

    private void RemoveAt(int i)
    {
        _entrants.RemoveAt(i);
        _along.RemoveAt(i);
    }
}
