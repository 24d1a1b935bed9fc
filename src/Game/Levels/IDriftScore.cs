namespace Drivetown.Game.Levels;

/// <summary>The drift points the player has scored in the scene so far (banked drifts).</summary>
public interface IDriftScore
{
    int Points { get; }
}
