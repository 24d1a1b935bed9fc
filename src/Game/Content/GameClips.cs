using Drivetown.Engine.Audio;

namespace Drivetown.Game.Content;

/// <summary>
/// Every clip of the game, synthesised once from <see cref="AudioRecipes"/> (in parallel, a
/// fraction of a second at start-up) and shared by all scenes. Clips never change.
/// </summary>
public sealed class GameClips
{
    private static readonly Lazy<GameClips> s_shared = new(() => new GameClips());

    private GameClips()
    {
        var recipes = new Func<SoundRecipe>[]
        {
            AudioRecipes.ButtonClick, AudioRecipes.MissionFailed, AudioRecipes.MissionCompleted,
            AudioRecipes.MenuMusic, AudioRecipes.GameplayMusic, AudioRecipes.Engine, AudioRecipes.TyreScreech, AudioRecipes.Horn,
            AudioRecipes.Crunch, AudioRecipes.Scrape, AudioRecipes.Splash,
        };
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = Synth.Render(recipes[i]()));
        (ButtonClick, MissionFailed, MissionCompleted, MenuMusic, GameplayMusic, Engine, TyreScreech, Horn) =
            (clips[0], clips[1], clips[2], clips[3], clips[4], clips[5], clips[6], clips[7]);
        (Crunch, Scrape, Splash) = (clips[8], clips[9], clips[10]);
    }

    /// <summary>The clips, made on first use.</summary>
    public static GameClips Shared => s_shared.Value;

    public AudioClip ButtonClick { get; }
    public AudioClip MissionFailed { get; }
    public AudioClip MissionCompleted { get; }
    public AudioClip MenuMusic { get; }
    public AudioClip GameplayMusic { get; }
    public AudioClip Engine { get; }
    public AudioClip TyreScreech { get; }
    public AudioClip Horn { get; }
    public AudioClip Crunch { get; }
    public AudioClip Scrape { get; }
    public AudioClip Splash { get; }

    public IEnumerable<AudioClip> All => new[] { ButtonClick, MissionFailed, MissionCompleted, MenuMusic, GameplayMusic, Engine, TyreScreech, Horn, Crunch, Scrape, Splash };
}
