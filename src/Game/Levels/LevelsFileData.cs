namespace Drivetown.Game.Levels;

/// <summary>The whole of <c>content/levels.json</c> as read.</summary>
public sealed class LevelsFileData
{
    public List<LevelDefinition> levels = new();
}
