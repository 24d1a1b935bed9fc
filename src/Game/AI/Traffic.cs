using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.Cars;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.AI;

/// <summary>
/// The other cars on a world's roads: <see cref="Count"/> cars from the line-up, each with a paint
/// of its own, put on the roads where the player cannot see them, driving by themselves, and
/// taken away and put back somewhere out of sight nearer the player when they fall far behind.
/// Nothing drives when the player has switched traffic off in the settings.
/// </summary>
public sealed class Traffic : Component
{
    /// <summary>Cars further than this from the player, out of sight, are put back nearer.</summary>
    public const float RecycleBeyond = 420f;
    private const float PlaceWithin = 380f;
    private const float KeepClearOfPlayer = 90f;
    private const float KeepClearOfCars = 25f;
    private const int Tries = 40;

    public static Traffic? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<Traffic> s_instance = new(); // one per engine

    public ITrafficWorld? World;

    /// <summary>What the traffic gathers round: the player's car when not set.</summary>
    public Transform? Focus;

    /// <summary>How many cars drive.</summary>
    public int Count = 16;

    /// <summary>The cars, whether or not they are out on the roads.</summary>
    public IReadOnlyList<AIDriver> Cars => _cars;

    private readonly List<AIDriver> _cars = new();
    private Random _random = new(1);
    private int _next;
    private int _seed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (World is null || SavedKeys.Traffic.Get() == 0) return;
        _random = new Random(GameRandom.Range(0, int.MaxValue));
        var lineUp = CarCatalogue.Shipped;
        var root = new GameObject("Traffic cars").Transform;
        for (int i = 0; i < Count; i++)
        {
            var entry = lineUp[i % lineUp.Count];
            var paint = AICars.Paints[(i * 7 + i / lineUp.Count) % AICars.Paints.Length];
            var driver = AICars.Build(entry, paint, $"Traffic {i + 1}", root);
            driver.Skill = DriverSkill.Traffic;
            driver.CruiseSpeed = MathF.Min(driver.CruiseSpeed, World.TrafficSpeed);
            driver.MayLeavePhysics = true;
            _cars.Add(driver);
            Place(driver);
        }
    }

    /// <summary>Checks one car a frame: one left far behind and out of sight goes back on the roads nearer the player.</summary>
    protected override void Update()
    {
        if (_cars.Count == 0) return;
        _next = (_next + 1) % _cars.Count;
        var driver = _cars[_next];
        // A car taken off the roads (switched off) stays off.
        if (!driver.GameObject.ActiveSelf) return;
        var car = driver.Car!;
        var centre = FocusAt();
        var at = car.Transform.Position;
        bool far = Vector3.DistanceSquared(at, centre) > RecycleBeyond * RecycleBeyond;
        bool lost = at.Y < -30f;
        if ((far || lost) && !PlayerSight.CanSee(at)) Place(driver);
    }

    /// <summary>Puts a car on a lane out of the player's sight, away from the player and the other cars.</summary>
    private void Place(AIDriver driver)
    {
        var world = World!;
        var centre = FocusAt();
        (Vector3 At, Vector3 Facing) chosen = default;
        bool found = false;
        for (int attempt = 0; attempt < Tries && !found; attempt++)
        {
            chosen = world.RandomPlace(_random);
            float d2 = Vector3.DistanceSquared(chosen.At, centre);
            // The last tries take any place out of sight.
            bool near = attempt > Tries - 10 || d2 < PlaceWithin * PlaceWithin;
            found = near && d2 > KeepClearOfPlayer * KeepClearOfPlayer && !PlayerSight.CanSee(chosen.At) && ClearOfCars(chosen.At, driver);
        }
        if (!found) chosen = world.RandomPlace(_random);
        driver.GameObject.SetActive(true);
        driver.SetRoute(world.RouteFrom(chosen.At, chosen.Facing, ++_seed, driver.Route));
        float distance = driver.Route!.Locate(chosen.At, float.NaN);
        driver.PlaceAt(distance, driver.CruiseSpeed * 0.5f);
    }

    private bool ClearOfCars(Vector3 at, AIDriver except)
    {
        foreach (var other in _cars)
            if (other != except && other.GameObject.ActiveSelf && Vector3.DistanceSquared(other.Car!.Transform.Position, at) < KeepClearOfCars * KeepClearOfCars)
                return false;
        return true;
    }

    private Vector3 FocusAt() => Focus is { GameObject.IsDestroyed: false } focus ? focus.Position : GameManager.instance?.current_car?.Transform.Position ?? Vector3.Zero;
}
