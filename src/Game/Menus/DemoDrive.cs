using System.Collections;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Game.AI;

namespace Drivetown.Game.Menus;

/// <summary>
/// The main menu's demo drive: after <see cref="IdleSeconds"/> without any input on the plain
/// menu (no dialogue open), the menu gives way to a car touring the city by itself, seen from the
/// chase camera and, shot by shot, from the roadside, with the title over it. Any key, click,
/// button or move of the pointer ends it and brings the menu back. <c>--demo off</c> switches it
/// off (<see cref="Allowed"/>) for scripted runs that wait on the menu.
/// </summary>
public sealed class DemoDrive : Component
{
    public const float IdleSeconds = 45f;
    private const float ShotSeconds = 8f;

    /// <summary>Whether the demo may start at all.</summary>
    public static bool Allowed { get; set; } = true;

    /// <summary>The menu's canvas: the demo waits while it is hidden (another screen in its place), and hides it while the demo runs.</summary>
    public GameObject? Menu;

    /// <summary>Dialogues over the menu; while one is open the demo waits.</summary>
    public List<GameObject> Blockers = new();

    /// <summary>Builds the demo's world in steps (each yield lets a frame pass) into the stage it is given.</summary>
    public Func<DemoStage, IEnumerable>? Build;

    /// <summary>Seconds the plain menu has stood without input.</summary>
    public float Idle { get; private set; }

    /// <summary>True from the start of the demo's building until it ends.</summary>
    public bool Running => _stage != null;

    private DemoStage? _stage;
    private bool _shown;
    private bool _restoreMenu;
    private float _shotTime;
    private bool _roadside;

    protected override void Update()
    {
        if (_restoreMenu)
        {
            // A frame after the demo ends, so the press that ended it lands on nothing.
            _restoreMenu = false;
            Menu?.SetActive(true);
        }
        if (_stage != null)
        {
            if (InputActivity.Any) Stop();
            else if (_shown) Direct(_stage);
            return;
        }
        if (InputActivity.Any || !Allowed || Menu is not { ActiveSelf: true } || Blocked())
        {
            Idle = 0f;
            return;
        }
        Idle += Time.UnscaledDeltaTime;
        if (Idle >= IdleSeconds && Build != null) Begin();
    }

    private bool Blocked()
    {
        foreach (var b in Blockers)
            if (b.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Starts the demo now, whatever the idle time.</summary>
    public void Begin()
    {
        if (_stage != null || Build is null) return;
        _stage = new DemoStage(new GameObject("Demo drive"));
        StartCoroutine(Show(_stage));
    }

    private IEnumerator Show(DemoStage stage)
    {
        foreach (var step in Build!(stage)) yield return step;
        if (_stage != stage) yield break;
        _shown = true;
        _shotTime = 0f;
        _roadside = false;
        Menu?.SetActive(false);
    }

    /// <summary>Ends the demo and brings the menu back.</summary>
    public void Stop()
    {
        if (_stage is not { } stage) return;
        StopAllCoroutines();
        Destroy(stage.Root);
        _stage = null;
        _shown = false;
        Idle = 0f;
        _restoreMenu = true;
    }

    /// <summary>Chase shots and roadside shots by turns: the roadside camera waits ahead of the car and watches it pass.</summary>
    private void Direct(DemoStage stage)
    {
        if (stage.Car is not { } car || stage.Roadside is not { } side) return;
        _shotTime += Time.UnscaledDeltaTime;
        if (_shotTime >= ShotSeconds)
        {
            _shotTime = 0f;
            _roadside = !_roadside;
            if (_roadside)
            {
                // Over the middle of the street the car will be driving down, well ahead of it.
                var forward = car.Forward;
                var ahead = car.Position + forward * 55f;
                var left = -new Vector3(forward.Z, 0f, -forward.X);
                if (stage.Driver is { Route: { } route } driver)
                {
                    var p = route.Sample(driver.Distance + 55f);
                    ahead = p.Position;
                    left = -p.Right;
                }
                side.Transform.Position = ahead + left * 5f + new Vector3(0f, 3.5f, 0f);
            }
            side.GameObject.SetActive(_roadside);
        }
        if (_roadside)
        {
            var look = car.Position + new Vector3(0f, 0.8f, 0f) - side.Transform.Position;
            if (look.LengthSquared() > 1e-4f) side.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }
}

/// <summary>What the demo drive is made of: everything under <see cref="Root"/>, the car it follows and the roadside camera.</summary>
public sealed class DemoStage
{
    public DemoStage(GameObject root) => Root = root;

    public GameObject Root { get; }
    public Transform? Car { get; set; }

    /// <summary>The demo car's driver: where the car is heading, for the roadside shots.</summary>
    public AIDriver? Driver { get; set; }
    public Camera? Roadside { get; set; }
}
