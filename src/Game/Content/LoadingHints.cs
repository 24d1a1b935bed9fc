namespace Drivetown.Game.Content;

/// <summary>The hints shown on the loading screen, one per load, and the lines under the title card.</summary>
public static class LoadingHints
{
    public static readonly IReadOnlyList<string> Hints =
    [
        "Drive past a speed camera fast enough and it pays you coins.",
        "Hold the handbrake in a bend to slide the car round it.",
        "Missions start at the points marked on the minimap: drive into one to see the offer.",
        "Taxi fares pay more for a quick ride. Mind the corners with a passenger on board.",
        "Park exactly inside a parking spot and let the car settle to complete it.",
        "New cars, paint and tyres wait in the garage. Spend the coins you earn on the road.",
        "Off the track in the race world? Get back on quickly: cutting corners does not count.",
        "Every key and gamepad button can be changed in Settings, on the Controls page.",
        "Beat your best time on a track, and next time a ghost of that run races you.",
    ];

    /// <summary>The title card's taglines, one chosen at each start.</summary>
    public static readonly IReadOnlyList<string> SplashLines =
    [
        "The city is yours. Drive it.",
        "Race the clock, chase the cameras.",
        "Mud, dust and open country.",
        "One town. Four ways to drive it.",
    ];
}
