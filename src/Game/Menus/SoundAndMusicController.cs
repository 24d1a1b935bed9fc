using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The background music and the three interface sounds (click, mission failed, mission
/// completed), for every scene. The first controller to be enabled lives for the whole run; a
/// later copy destroys its own object when it is first enabled. The sounds obey "Sound" at the
/// moment they play; the music is started by the main menu and by the music switch.
/// </summary>
public sealed class SoundAndMusicController : Component
{
    public static SoundAndMusicController? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<SoundAndMusicController> s_Instance = new(); // one per engine

    public AudioClip? mainMenuMusic;
    public AudioClip? gameplayMusic;

    /// <summary>Plays the background music; the music switch stops and starts it directly.</summary>
    public AudioSource? Music;
    public AudioSource? buttonClick;
    public AudioSource? missionFailed;
    public AudioSource? missionCompleted;

    protected override void OnEnable()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        if (Instance == this) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes the menu music the music clip (a different clip stops the music; it is not started).</summary>
    public void SetMainMenuMusic() => Music!.Clip = mainMenuMusic;

    /// <summary>Makes the driving music the music clip (a different clip stops the music; it is not started).</summary>
    public void SetGameplayMusic() => Music!.Clip = gameplayMusic;

    public void PlayMusic() => Music!.Play();

    public void MuteMusic() => Music!.Stop();

    public void PlayButtonPressedSound() => PlayEffect(buttonClick);
    public void PlayMissionFailSound() => PlayEffect(missionFailed);
    public void PlayMissionCompleteSound() => PlayEffect(missionCompleted);

    // Read afresh each time: the switch may have changed since the last sound.
    private static void PlayEffect(AudioSource? source)
    {
        if (SavedKeys.Sound.Get() != 1 || source?.Clip is not { } clip) return;
        source.PlayOneShot(clip);
    }
}
