using Drivetown.Engine.Core;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The race circuit and the offroad country in the driving scenes. Each environment is built only
/// in a scene whose chosen world shows it, and its heavy geometry only when it is first switched
/// on, so a scene pays for the one world it shows. "Gameplay Offroad" is the country (in the race
/// world with the circuit beside it); "Gameplay" in the offroad world is the same country, so
/// restart and next level, which always load "Gameplay", keep the player in it.
/// </summary>
public static class OpenWorlds
{
    /// <summary>Traffic cars on the country's dirt tracks.</summary>
    public const int CountryTrafficCars = 4;

    /// <summary>The world the menus chose, <see cref="World_Type.free"/> without transition data.</summary>
    public static World_Type Chosen => Scene_transition_Data.Instance?.worlds ?? World_Type.free;

    /// <summary>Registers the scene "Gameplay Offroad".</summary>
    public static void Register() => SceneManager.Register(GameConstants.GameplayOffroad, BuildOffroadScene);

    // "Gameplay Offroad" has no driving music of its own: the menu music plays on.
    private static IEnumerable<float> BuildOffroadScene(Scene scene) => BuildCountryScene(drivingMusic: false);

    /// <summary>The driving scene around the country: its places are the scene's spawn points and mission places.</summary>
    public static IEnumerable<float> BuildCountryScene(bool drivingMusic)
    {
        var plan = OffroadWorld.LoadPlan();
        yield return 0.5f;
        var places = OffroadBuilder.Build(plan);
        yield return 0.8f;
        var tracks = new CountryTracks(plan);
        var world = GameplayScene.FromCity(places) with { Traffic = tracks, TrafficCars = CountryTrafficCars, Roads = tracks };
        var game = GameplayScene.Assemble(world, overlay: AddRaceTrackIfChosen, drivingMusic: drivingMusic);
        game.offRoadEnvironment = places.City;
        yield return 1f;
    }

    /// <summary>In the race world, adds the circuit and its lap race to the scene being assembled.</summary>
    public static void AddRaceTrackIfChosen(GameManager game, Transform canvas)
    {
        if (Chosen != World_Type.race) return;
        var places = RaceTrackBuilder.Build(RaceWorld.LoadPlan());
        game.Race_track = places.Race_track;
        game.Drag_Racing_track = DragRaceSetup.Attach(places, canvas);
        RaceFieldSetup.Attach(places, canvas);
    }
}
