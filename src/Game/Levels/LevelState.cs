namespace Drivetown.Game.Levels;

/// <summary>Where a running level is: its objective shown, being driven, or over one of three ways.</summary>
public enum LevelState
{
    objective,
    running,
    complete,
    failed,
    timeUp,
}
