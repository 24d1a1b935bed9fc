using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The level screen: opens as many level buttons as "UnlockedLevels" says, remembers the level
/// pressed, puts the world chosen in the drop-down into <see cref="Scene_transition_Data"/>, and
/// on next saves the level and loads the driving scene of the level toggle that is on.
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

    private bool _started;

    protected override void Awake()
    {
        try
        {
            LoadingManager.Instance!.RemoveLoading();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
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
        IconAdManager?.SetActive(true);
    }

    public void LevelDidSelected(int selectedLevel)
    {
        Click();
        levelNo = selectedLevel;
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
        if (world is { } chosen) Scene_transition_Data.Instance!.worlds = chosen;
    }

    public void NextButtonPressed()
    {
        Click();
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

    private static void Load(string scene) => LoadingManager.Instance?.LoadScene(scene);

    private static void Click() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
