/*
 * Builds a small run of the countdown, the level screens and the HUD's pop-ups, linked to each
 * other by hand so that timer tests need no driving scene. Components are added to sleeping
 * objects, their fields are filled, and only then are the screens and the timer switched on, so
 * that start-up code finds its references set. The rig owns the host, and disposing the rig ends
 * the run.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.UI;
using Drivetown.Game.Driving;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;
using CountdownTimer = Drivetown.Game.Driving.Timer;

namespace Drivetown.Game.Tests.Driving;

/// <summary>A headless run with the countdown and the level screens wired as the driving scene wires them.</summary>
public sealed class LevelRig : IDisposable
{
    /// <summary>
    /// maxTime is the value ResetTimer goes back to. With withHurry false the notice stays null,
    /// for a countdown that has none to show.
    /// </summary>
    public LevelRig(float maxTime = 3600f, bool withHurry = true)
    {
        Host = new HeadlessHost();
        // Comes before LoadingManager.Instance is read for the screens below.
        PersistentObjects.Ensure();
        var screens = new GameObject("screens");
        screens.SetActive(false);
        Screens = screens.AddComponent<GameplayButtonsHandler>();
        Screens.gameCompleteScreen = Screen("gameCompleteScreen");
        Screens.gameFailScreen = Screen("gameFailScreen");
        Screens.gamePauseScreen = Screen("gamePauseScreen");
        Screens.timeUpScreen = Screen("timeUpScreen");
        Screens.levelObjectiveScreen = Screen("levelObjectiveScreen");
        Screens.loading = LoadingManager.Instance;
        // The display only for its pop-ups: asleep, so it asks for none of the driving scene.
        var hud = new GameObject("HUD");
        hud.SetActive(false);
        Screens.ui = hud.AddComponent<UIManager>();
        Screens.ui.speedcheck_UI = Screen("speedcheck_UI");

        var timerObject = new GameObject("Timer");
        timerObject.SetActive(false);
        Timer = timerObject.AddComponent<CountdownTimer>();
        Timer.TimerText = new GameObject("TimerText").AddComponent<Text>();
        Timer.HurryText = withHurry ? Screen("HurryText") : null;
        Timer.MaxTime = maxTime;
        (Screens.countdown, Timer.screens) = (Timer, Screens);

        // Waking comes last: by now timer and screens each hold the other, whichever starts first.
        screens.SetActive(true);
        timerObject.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public GameplayButtonsHandler Screens { get; }
    public CountdownTimer Timer { get; }

    /// <summary>
    /// Made switched off, so a test that finds a screen active knows something opened it.
    /// </summary>
    private static GameObject Screen(string name)
    {
        var screen = new GameObject(name);
        screen.SetActive(false);
        return screen;
    }

    public void Dispose() => Host.Dispose();
}
