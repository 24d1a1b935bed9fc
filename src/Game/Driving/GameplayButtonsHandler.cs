using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Driving;

/// <summary>
/// The level screens (objective, pause, failed, time up, complete) and their buttons. It drives
/// the countdown <see cref="Timer"/> and, when a level is completed, pays the shop balance and
/// opens the next level, once. Every screen that stops the level also stops the world (time scale
/// 0), so the car does not drive on behind it; the buttons that leave a screen set the scale back to 1.
/// Only the first of complete, failed and time up ends the level: a later one changes nothing.
/// </summary>
public sealed class GameplayButtonsHandler : Component
{
    /// <summary>What a completed level adds to the shop coin balance.</summary>
    public const int LevelReward = 1000;

    public static GameplayButtonsHandler? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<GameplayButtonsHandler> s_Instance = new(); // one per engine

    public GameObject? gameCompleteScreen;
    public GameObject? gameFailScreen;
    public GameObject? gamePauseScreen;
    public GameObject? timeUpScreen;
    public GameObject? levelObjectiveScreen;
    public Text? objectiveText;

    /// <summary>The level's countdown, held while a screen is up.</summary>
    public Timer? countdown;

    /// <summary>Loads the menu or the next drive.</summary>
    public LoadingManager? loading;

    /// <summary>The scene's display, whose pop-ups the end of a level takes down.</summary>
    public UIManager? ui;

    /// <summary>The level has ended: complete, failed or out of time.</summary>
    public bool LevelOver { get; private set; }

    protected override void Awake() => Instance = this;

    // The screens the scene builder hands over, the countdown and the loading screen: the buttons use them all.
    protected override void Start() =>
        _ = Needs(gameCompleteScreen, nameof(gameCompleteScreen)) && Needs(gameFailScreen, nameof(gameFailScreen))
            && Needs(gamePauseScreen, nameof(gamePauseScreen)) && Needs(timeUpScreen, nameof(timeUpScreen))
            && Needs(levelObjectiveScreen, nameof(levelObjectiveScreen))
            && Needs(countdown, "the countdown (Timer)") && Needs(loading, "the loading screen (LoadingManager)")
            && Needs(ui, "the driving scene's UIManager");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PauseButtonPressed()
    {
        Click();
        gamePauseScreen!.SetActive(true);
        countdown!.PauseTimer();
        Time.TimeScale = 0f;
    }

    /// <summary>The countdown goes on from where the pause stopped it (restoring its full time would hand back the time on every pause).</summary>
    public void ResumeButtonPressed()
    {
        Click();
        Time.TimeScale = 1f;
        countdown!.ResumeTimer();
        gamePauseScreen!.SetActive(false);
    }

    public void HomeButtonPressed()
    {
        Click();
        Time.TimeScale = 1f;
        loading!.LoadScene(GameConstants.MainMenu);
    }

    public void RestartButtonPressed()
    {
        Click();
        Time.TimeScale = 1f;
        loading!.LoadScene(GameConstants.Gameplay);
    }

    public void NextButtonPressed()
    {
        Click();
        Time.TimeScale = 1f;
        SavedKeys.SelectedLevel.Set(NextLevel(SavedKeys.SelectedLevel.Get()));
        loading!.LoadScene(GameConstants.Gameplay);
    }

    /// <summary>
    /// The level after <paramref name="level"/>, back to the first after the last of "TotalLevels"
    /// (the level selection screen shows that many, so stopping at a fixed count would hide the rest).
    /// </summary>
    internal static int NextLevel(int level)
    {
        int total = SavedKeys.TotalLevels.Get();
        if (total < 1)
        {
            Log.Warning($"Saved \"{GameConstants.TotalLevels}\" is {total}; counting {SavedKeys.TotalLevels.Default} levels");
            total = SavedKeys.TotalLevels.Default;
        }
        return level >= 0 && level < total - 1 ? level + 1 : 0;
    }

    public void ShowObjectiveScreen()
    {
        countdown!.PauseTimer();
        Time.TimeScale = 0f;
        levelObjectiveScreen!.SetActive(true);
    }

    public void LevelObjectiveOKButtonPressed()
    {
        Click();
        Time.TimeScale = 1f;
        countdown!.ResumeTimer();
        levelObjectiveScreen!.SetActive(false);
    }

    public void LevelFailed()
    {
        if (!EndLevel()) return;
        gameFailScreen!.SetActive(true);
    }

    public void TimeUp()
    {
        if (!EndLevel()) return;
        timeUpScreen!.SetActive(true);
    }

    /// <summary>
    /// Pays the shop coin balance (never the driving coins), opens the next level if this was the
    /// highest open one, and shows the complete screen; once per level, whatever calls it again.
    /// </summary>
    public void LevelCompleted()
    {
        if (!EndLevel()) return;
        SavedKeys.ShopCoins.Set(SavedKeys.ShopCoins.Get() + LevelReward);
        int level = SavedKeys.SelectedLevel.Get();
        int unlocked = SavedKeys.UnlockedLevels.Get();
        if (level + 1 == unlocked) SavedKeys.UnlockedLevels.Set(unlocked + 1);
        gameCompleteScreen!.SetActive(true);
    }

    // The countdown, the world and the pop-ups stop with the first end of the level; false for any later one.
    private bool EndLevel()
    {
        if (LevelOver) return false;
        LevelOver = true;
        countdown!.PauseTimer();
        Time.TimeScale = 0f;
        ui!.Hide_pop_ups();
        return true;
    }

    private static void Click() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
