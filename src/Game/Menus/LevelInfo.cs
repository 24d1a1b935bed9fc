using Drivetown.Engine.Core;

namespace Drivetown.Game.Menus;

/// <summary>What a level is, as scene data; nothing in the game reads it yet.</summary>
public sealed class LevelInfo
{
    public Transform? playerPos;
    public float levelTime;
    public bool isCarLevel;
    public int levelOpponents;
    public string levelObjective = "";
    public GameObject? levelObject;
}
