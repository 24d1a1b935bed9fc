using Drivetown.Engine.Core;

namespace Drivetown.Game.Levels;

/// <summary>One level in one place, as <c>content/levels.json</c> gives it.</summary>
public sealed class LevelInfo
{
    /// <summary>The named place of the world where the car starts (a mission start, a speed camera, a bay); empty for a spawn point.</summary>
    public string playerPos = "";

    /// <summary>How far before <see cref="playerPos"/>, along its way, the car stands, in metres.</summary>
    public float runUp;

    /// <summary>The level's time, in seconds.</summary>
    public float levelTime;

    /// <summary>Driven in a car (every level so far is).</summary>
    public bool isCarLevel = true;

    /// <summary>Opponent cars on the circuit.</summary>
    public int levelOpponents;

    /// <summary>How hard the opponents race, 0 (gently, in the slower cars) to 1 (hard, in the fastest); unset for the circuit's usual field.</summary>
    public float? opponentPace;

    /// <summary>The objective, as the objective screen and the display show it.</summary>
    public string levelObjective = "";

    /// <summary>What completes the level.</summary>
    public LevelGoal goal = new();

    /// <summary>The object that runs the level in the driving scene, while it runs; never read from the file.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public GameObject? levelObject;
}
