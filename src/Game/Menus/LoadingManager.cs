using System.Collections;
using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The one way scenes change. <see cref="LoadScene"/> remembers the scene being left under
/// "LastSceneName", puts up the loading screen (a progress bar, a percentage, one of the pictures
/// and one of the hints), loads the scene over the following frames and asks for the banner; the
/// screen stays up until the new scene's start-up calls <see cref="RemoveLoading"/>, and for at
/// least <see cref="MinimumSeconds"/> (so it never flashes up for a frame). A driving scene is
/// shown with the picture of the world being loaded. Lives for the whole run with its loading
/// screen; a later copy destroys itself at once.
/// </summary>
public sealed class LoadingManager : Component
{
    public static LoadingManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<LoadingManager> s_Instance = new(); // one per engine

    /// <summary>The full-screen loading panel; a child of the manager's object, so it survives scene changes with it.</summary>
    public GameObject? loadingScreen;
    public Image? progressBar;
    public Text? progressText;

    /// <summary>Name of the scene being loaded; set by <see cref="LoadScene"/>.</summary>
    public string SceneToLoad = "";

    // From the ask to the new scene's first frame of play on screen: what the player waits.
    private readonly System.Diagnostics.Stopwatch _waited = new();
    private double _startedAfter = -1;
    private int _framesToWait;

    /// <summary>Background pictures; one is shown per load.</summary>
    public List<Image> images = new();

    /// <summary>Hints; one is shown per load.</summary>
    public List<Text> HintTexts = new();

    /// <summary>The world each of <see cref="images"/> shows, by position.</summary>
    public List<World_Type> imageWorlds = new();

    /// <summary>Real seconds the loading screen stays up at the least.</summary>
    public const float MinimumSeconds = 0.6f;

    private double _shownAt;
    private bool _removing;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false })
        {
            DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts loading <paramref name="SceneName"/> behind the loading screen; returns at once. A scene the game does not have is logged and nothing changes.</summary>
    public void LoadScene(string SceneName)
    {
        if (!SceneManager.IsRegistered(SceneName))
        {
            Log.Error($"There is no scene \"{SceneName}\"; staying in \"{SceneManager.ActiveScene.Name}\"");
            return;
        }
        SavedKeys.LastSceneName.Set(SceneManager.ActiveScene.Name);
        loadingScreen?.SetActive(true);
        _shownAt = Time.RealTime;
        _removing = false;
        SceneToLoad = SceneName;
        _waited.Restart();
        _startedAfter = -1;
        StartCoroutine(LoadSceneAsync());
        ImageChanger();
        AdManager.instance?.ShowBannerAd();
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload_Scene() => LoadScene(SceneManager.ActiveScene.Name);

    /// <summary>
    /// Takes the loading screen down, ends a load still being watched and hides the hint; a screen
    /// up for less than <see cref="MinimumSeconds"/> shows the load finished and goes when that
    /// time is up.
    /// </summary>
    public void RemoveLoading()
    {
        // The frame of this start-up and the scene's first frame of play (its meshes uploaded, its
        // map drawn) are drawn next; the Update after them logs the wait.
        if (_waited.IsRunning && _startedAfter < 0)
        {
            _startedAfter = _waited.Elapsed.TotalMilliseconds;
            _framesToWait = 2;
        }
        StopAllCoroutines();
        if (loadingScreen is { ActiveSelf: true } && Time.RealTime - _shownAt < MinimumSeconds)
        {
            _removing = true;
            if (progressText != null) progressText.Value = "100%";
            if (progressBar != null) progressBar.FillAmount = 1f;
            return;
        }
        TakeDown();
    }

    protected override void Update()
    {
        if (_startedAfter >= 0 && --_framesToWait == 0) LogWait();
        if (_removing && Time.RealTime - _shownAt >= MinimumSeconds) TakeDown();
    }

    private void LogWait()
    {
        _waited.Stop();
        Log.Info($"\"{SceneToLoad}\" ready {_waited.Elapsed.TotalMilliseconds:F0} ms after it was asked for (started after {_startedAfter:F0} ms, then its first frame of play drawn)");
        _startedAfter = -1;
    }

    private void TakeDown()
    {
        _removing = false;
        loadingScreen?.SetActive(false);
        foreach (var hint in HintTexts) hint.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows one picture and one hint, each chosen at random. The other pictures are hidden: a
    /// picture left on from an earlier load would otherwise cover the new choice whenever it comes
    /// later in the drawing order, and the player would soon see the same picture every time.
    /// </summary>
    public void ImageChanger()
    {
        if (images.Count > 0)
        {
            int picture = WorldPicture() ?? GameRandom.Range(0, images.Count);
            for (int i = 0; i < images.Count; i++) images[i].GameObject.SetActive(i == picture);
        }
        if (HintTexts.Count > 0) HintTexts[GameRandom.Range(0, HintTexts.Count)].GameObject.SetActive(true);
    }

    // A driving scene shows its world: the offroad scene the country, the other the world chosen.
    private int? WorldPicture()
    {
        World_Type world;
        if (SceneToLoad == GameConstants.GameplayOffroad) world = World_Type.offroad;
        else if (SceneToLoad == GameConstants.Gameplay) world = Scene_transition_Data.Instance?.worlds ?? World_Type.free;
        else return null;
        int index = imageWorlds.IndexOf(world);
        return index >= 0 && index < images.Count ? index : null;
    }

    /// <summary>Loads <see cref="SceneToLoad"/>, showing its progress once per frame until it reports done.</summary>
    public IEnumerator LoadSceneAsync()
    {
        Log.Info("SceneToLoad" + SceneToLoad);
        var operation = SceneManager.LoadSceneAsync(SceneToLoad);
        int shown = -1;
        while (!operation.IsDone)
        {
            float progress = operation.Progress;
            int percent = (int)(progress * 100f);
            // A new text only when the whole percentage changes.
            if (progressText != null && percent != shown) progressText.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
            shown = percent;
            if (progressBar != null) progressBar.FillAmount = progress;
            yield return null;
        }
    }
}
