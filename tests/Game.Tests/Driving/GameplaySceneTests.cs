/*
 * Plays the Gameplay scene without a window and checks what a player meets there: the named
 * objects and balance, the loading screen coming down, water taking the car, the respawn and the
 * lost-race screen. Scene tests make a HeadlessHost, start through GameStart.QuickPlay or a
 * DrivingRig, and step some frames before they read the static GameManager.instance and
 * UIManager.instance. From there they change the car or the race directly and step the host until
 * the game has answered. The spawn choice is also tested alone, on bare objects.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Driving;

/// <summary>The real "Gameplay" scene on the shipped city, started as quick play starts it.</summary>
public sealed class GameplaySceneTests
{
    [Fact]
    public void TheSceneNamesItsObjectsAfterTheirFields_AndShowsTheStartingBalance()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: null);
        host.RunFrames(2);

        Assert.Equal("Gameplay", SceneManager.ActiveScene.Name);
        var ui = UIManager.instance!;
        Assert.Equal("1000$", ui.Coins_text!.Value);
        Assert.EndsWith(" Km/h", ui.speed_text!.Value);
        // Named compares names exactly, so case and underscores count here. The message gives the
        // missing name, which the loop would otherwise hide.
        foreach (var name in new[] { "speed_text", "Coins_text", "start_mission_ui", "speedcheck_UI", "Mission_Completed_UI", "pause_menu",
                     "cancel_mission_ui", "Drag_Race_lost_UI", "Parking_image", "lapTxt", "Timer_Menu", "Timer_Text", "Black_bars",
                     "gameCompleteScreen", "gameFailScreen", "gamePauseScreen", "timeUpScreen", "levelObjectiveScreen", "cf_canvas", "main_canvas" })
            Assert.True(Named(name) != null, $"no object named {name}");

        var game = GameManager.instance!;
        Assert.True(game.Cars.Count >= 6);
        // Compares the names in sequence, not as a set: both lists must hold the same cars in the
        // same order, so one index means the same car in either.
        Assert.Equal(game.Cars.Select(c => c.GameObject.Name), game.Drift_Cars.Select(c => c.GameObject.Name));
        Assert.True(game.car_spawn_points.Count >= 6 && game.Drift_car_spawn_points.Count >= 6);
        Assert.NotEmpty(game.mission_min_icons);
    }

    [Fact]
    public void TheDrivingScene_TakesTheLoadingScreenDownOnceItIsUp()
    {
        // The loading screen is switched on by hand first, so finding it off at the end shows that
        // something took it down, not that it was never up.
        using var rig = new DrivingRig(beforeLoad: () => LoadingManager.Instance!.loadingScreen!.SetActive(true));
        var screen = LoadingManager.Instance!.loadingScreen!;
        rig.Host.RunSeconds(LoadingManager.MinimumSeconds + 0.2f);
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void DrivingIntoTheHarbour_SplashesAndFades_ThenPutsTheCarAtRestOnTheNearestSpawnPointBehind()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        var car = game.current_car!;
        var water = Named("Dead_zone_water")!;

        // Four units above the water, with a velocity down and towards -Z. That -Z heading is the
        // one the expected spawn point is worked out from further down.
        var drop = water.Transform.Position + new Vector3(0f, 4f, 0f);
        // Transform and physics body are moved together, so both hold the same place when the next
        // step runs.
        car.Transform.Position = drop;
        car.Body!.Position = drop;
        car.Body.Velocity = new Vector3(0f, -5f, -3f);
        Assert.True(host.RunUntil(() => game.IsRespawning, 120), "the water did not take the car");
        Assert.True(game.splash_sound!.OneShotsPlaying > 0, "no splash heard");
        Assert.True(game.splash_effect!.ParticleCount > 0, "no splash seen");
        Assert.Equal(FadeStates.FadeIn, FADE_IN_OUT.instance!.anim_cont!.CurrentState);
        Assert.False(car.Controllable);
        // Taken while the car is still in the water. After the respawn its position is the answer,
        // and no longer the place to measure from.
        var wentIn = car.Transform.Position;

        Assert.True(host.RunUntil(() => !game.IsRespawning, 120), "the car never came back");
        // The expected point comes from the game's own NearestBehind, so this test shows only that
        // the respawn follows that rule. The rule itself is checked by
        // TheRespawn_IsTheNearestSpawnPointBehind.
        var expected = GameManager.NearestBehind(game.car_spawn_points, wentIn, new Vector3(0f, 0f, -1f))!;
        // Only X and Z are compared, so the height at which the car settles on its wheels does not
        // count.
        Assert.True(Vector2.Distance(new(expected.Position.X, expected.Position.Z), new(car.Transform.Position.X, car.Transform.Position.Z)) < 1.5f);
        // A limit of 3 and not exactly zero, which leaves room for the car still settling after it
        // is put down.
        Assert.True(car.Body.Velocity.Length() < 3f, car.Body.Velocity.ToString());
        Assert.True(car.Controllable);
        Assert.Equal(FadeStates.FadeOut, FADE_IN_OUT.instance.anim_cont.CurrentState);
    }

    [Fact]
    public void AParkPond_TakesACarThatDrivesIn()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.free, car: 0);
        host.RunFrames(5);
        var game = GameManager.instance!;
        var car = game.current_car!;
        var pond = Named("Dead_zone_pond 0")!;
        // Just above the pond and with no speed given: sinking in must be enough, without the fast
        // plunge of the harbour test.
        var at = pond.Transform.Position + new Vector3(0f, 0.6f, 0f);
        car.Transform.Position = at;
        car.Body!.Position = at;
        Assert.True(host.RunUntil(() => game.IsRespawning, 60), "the pond did not take the car");
    }

    // Spawn points at z 0, 100 and 200 along +Z: the one behind the car is taken, ahead only when none is behind.
    [Theory]
    [InlineData(150f, 1f, 100f)]
    [InlineData(150f, -1f, 200f)]
    [InlineData(-50f, 1f, 0f)]
    [InlineData(260f, -1f, 200f)]
    public void TheRespawn_IsTheNearestSpawnPointBehind(float carZ, float headingZ, float expectedZ)
    {
        using var host = new HeadlessHost();
        // With the car at 150 heading +Z, 0 and 100 lie behind and 100 is nearer; heading -Z, only
        // 200 is behind. At -50 heading +Z nothing is behind, so the nearest ahead, 0, is taken,
        // and 260 heading -Z gives 200 in the same way.
        var spawns = new[] { 0f, 100f, 200f }.Select(z => new GameObject($"spawn {z}") { Transform = { Position = new Vector3(0f, 0f, z) } }.Transform).ToList();
        // The car stands 3 to the side of the row of points, so the choice has to hold when it is
        // not exactly in line with them.
        var chosen = GameManager.NearestBehind(spawns, new Vector3(3f, 0f, carZ), new Vector3(0f, 0f, headingZ));
        Assert.Equal(expectedZ, chosen!.Position.Z);
    }

    [Fact]
    public void ALostRace_CoversThePauseScreenItOpens_WithItsOwnDeepDim()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.race, car: 0);
        host.RunFrames(5);
        GameManager.instance!.Drag_Racing_track!.Race_failed();
        var pause = UIManager.instance!.pause_menu!;
        var lost = UIManager.instance.Drag_Race_lost_UI!;
        Assert.True(pause.ActiveSelf && lost.ActiveSelf);
        // Same canvas, drawn later: on top of the pause screen, whose panel its backdrop hides.
        Assert.Same(pause.Transform.Parent, lost.Transform.Parent);
        // A higher sibling index under one parent is drawn later, which is why the shared parent
        // is checked first: indices under different parents could not be compared.
        Assert.True(lost.Transform.GetSiblingIndex() > pause.Transform.GetSiblingIndex());
        Assert.True(lost.GetComponent<Image>()!.Color.A >= 0.85f);
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is static and not part of the scene, so it is set running again here.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Searches the objects SceneManager collects and gives the first with exactly this name, or
    /// null when there is none. The name loop above tests for that null; the other callers take the
    /// object as present.
    /// </summary>
    private static GameObject? Named(string name)
    {
        var all = new List<GameObject>();
        SceneManager.CollectAllObjects(all);
        return all.FirstOrDefault(o => o.Name == name);
    }
}
