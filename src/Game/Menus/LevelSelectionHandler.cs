using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The level screen: opens as many level buttons as "UnlockedLevels" says, remembers the level
/// pressed, puts the world chosen in the drop-down into <see cref="Scene_transition_Data"/>, and
/// on next saves the level and loads the driving scene of the level toggle that is on, to drive
/// that level (or, with free drive, the world without a level). The level card shows the chosen
/// level's objective in the chosen world and its best result; each button shows the stars of its
/// best result there; a locked button, pressed, says how to open it.
/// </summary>
public sealed class LevelSelectionHandler : Component
{
    public GameObject? LevelButtonsParent;
    public int levelNo;
    public int TotalLevels = 10;
    public int UnlockedLevelsCount;
    public List<GameObject> LevelButtons = new();
    public Dropdown? world_selection;
    public GameObject? IconAdManager;
    public Toggle? lvl_1_Toggle, lvl_2_Toggle, lvl_3_Toggle;

    /// <summary>The level card: "LEVEL 3 · 02:00", the objective, the best result.</summary>
    public Text? level_title_text;
    public Text? level_card_objective_text;
    public Text? level_best_text;

    /// <summary>Says how to open a locked level, for a few seconds after it is pressed.</summary>
    public Text? locked_message;

    /// <summary>Takes its loading screen down and loads the driving scene or the main menu.</summary>
    public LoadingManager? loading;

    /// <summary>Carries the world and free drive chosen here into the driving scene.</summary>
    public Scene_transition_Data? transition;

    private const float LockedMessageSeconds = 3f;
    private bool _started;

    protected override void Start()
    {
        if (Needs(loading, "the loading screen (LoadingManager)") && Needs(transition, "the run's scene transition data (Scene_transition_Data)")) loading!.RemoveLoading();
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        LevelButtonsParent!.SetActive(true);
        TotalLevels = SavedKeys.TotalLevels.Get();
        UnlockedLevelsCount = SavedKeys.UnlockedLevels.Get();

        // A saved count that does not match the buttons on the screen (an edited file) uses the buttons there are.
        var parent = LevelButtonsParent.Transform;
        int count = Math.Clamp(TotalLevels, 0, parent.ChildCount);
        if (count != TotalLevels) Log.Warning($"\"{GameConstants.TotalLevels}\" is {TotalLevels} but the screen has {parent.ChildCount} level buttons");
        LevelButtons = new List<GameObject>(count);
        for (int j = 0; j < count; j++) LevelButtons.Add(parent.GetChild(j).GameObject);
        for (int j = 0; j < count; j++)
        {
            var button = LevelButtons[j].GetComponent<LevelSelectionButton>();
            if (button == null) continue;
            if (j < UnlockedLevelsCount) button.UnlockButton();
            else button.LockButton();
        }
        // Buttons past the saved count look locked and are: a level the screen does not count is never played.
        for (int j = count; j < parent.ChildCount; j++) parent.GetChild(j).GameObject.GetComponent<LevelSelectionButton>()?.LockButton();
        locked_message?.GameObject.SetActive(false);
        ShowLevel();
        IconAdManager?.SetActive(true);
    }

    /// <summary>A level button was pressed; a locked level (one not open, or past the saved count) is not taken.</summary>
    public void LevelDidSelected(int selectedLevel)
    {
        Click();
        if (selectedLevel < 0 || selectedLevel >= Math.Min(UnlockedLevelsCount, LevelButtons.Count)) return;
        levelNo = selectedLevel;
        ShowLevel();
    }

    /// <summary>A locked level's button was pressed: what opens it, for a few seconds.</summary>
    public void LockedLevelPressed(int level)
    {
        Click();
        if (locked_message is null) return;
        // A level past the saved count never opens: no levels to complete would open it.
        locked_message.Value = level < LevelButtons.Count ? HowToOpen(level, UnlockedLevelsCount) : NotInPlay;
        locked_message.GameObject.SetActive(true);
        CancelInvoke(nameof(HideLockedMessage));
        Invoke(nameof(HideLockedMessage), LockedMessageSeconds);
    }

    public void HideLockedMessage() => locked_message?.GameObject.SetActive(false);

    /// <summary>What a lock past the saved level count says: no level completed opens it.</summary>
    public const string NotInPlay = "This level is not in play.";

    /// <summary>
    /// What opens level <paramref name="level"/> (from 0) with <paramref name="open"/> levels open:
    /// completing the highest open level opens the next, so every level from there up to the one before it.
    /// </summary>
    public static string HowToOpen(int level, int open)
    {
        if (open < 1) return "This level is locked.";
        int first = open;
        int last = level;
        return first >= last
            ? $"Complete level {first.ToString(System.Globalization.CultureInfo.InvariantCulture)} to open it"
            : $"Complete levels {first.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {last.ToString(System.Globalization.CultureInfo.InvariantCulture)} to open it";
    }

    /// <summary>The card and the stars for the chosen level in the chosen world; called again when the world changes.</summary>
    public void ShowLevel()
    {
        var place = Levels.LevelPlaces.Of(transition?.worlds ?? World_Type.free);
        for (int j = 0; j < LevelButtons.Count; j++)
            LevelButtons[j].GetComponent<LevelSelectionButton>()?.ShowStars(Levels.LevelRecords.Stars(place, j + 1));
        var info = Levels.LevelCatalogue.Find(levelNo, place);
        if (info is null) return;
        if (level_title_text != null)
            level_title_text.Value = $"LEVEL {(levelNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} · {Levels.LevelRun.Clock(info.levelTime)}";
        if (level_card_objective_text != null) level_card_objective_text.Value = Levels.ObjectiveText.Shown(info.levelObjective);
        if (level_best_text != null) level_best_text.Value = BestLine(place, levelNo + 1, info);
    }

    private static string BestLine(Levels.LevelPlace place, int number, Levels.LevelInfo info)
    {
        if (!Levels.LevelRecords.TryGetBest(place, number, out var best)) return "Not completed yet";
        string stars = best.Stars == 1 ? "1 star" : best.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stars";
        return info.goal.position > 0
            ? $"Best: {Levels.LevelProgress.Ordinal((int)best.Score)} place, {stars}"
            : $"Best: {Levels.LevelRun.Clock(best.Score)} left, {stars}";
    }

    /// <summary>Drop-down option to world: 0 free, 1 drift, 2 race, 3 offroad; any other option changes nothing.</summary>
    public void world_selection_setup(int type)
    {
        World_Type? world = type switch
        {
            0 => World_Type.free,
            1 => World_Type.drift,
            2 => World_Type.race,
            3 => World_Type.offroad,
            _ => null,
        };
        if (world is not { } chosen) return;
        transition!.worlds = chosen;
        if (_started) ShowLevel();
    }

    public void NextButtonPressed() => Drive(freeDrive: false);

    /// <summary>Drives the chosen world freely: no objective, no countdown.</summary>
    public void FreeDriveButtonPressed() => Drive(freeDrive: true);

    private void Drive(bool freeDrive)
    {
        Click();
        transition!.freeDrive = freeDrive;
        SavedKeys.SelectedLevel.Set(levelNo);
        if (lvl_1_Toggle is { IsOn: true }) Load(GameConstants.Gameplay);
        if (lvl_2_Toggle is { IsOn: true }) Load(GameConstants.GameplayOffroad);
        if (lvl_3_Toggle is { IsOn: true }) Load(GameConstants.Gameplay);
    }

    public void BackButtonPress()
    {
        Click();
        Load(GameConstants.MainMenu);
    }

    private void Load(string scene) => loading!.LoadScene(scene);

    private static void Click() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
