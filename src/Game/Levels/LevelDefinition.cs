namespace Drivetown.Game.Levels;

/// <summary>One level of the level screen: its number (from 1) and what it is in each place.</summary>
public sealed class LevelDefinition
{
    public int number;
    public LevelInfo? city;
    public LevelInfo? drift;
    public LevelInfo? country;
    public LevelInfo? circuit;

    public LevelInfo? In(LevelPlace place) => place switch
    {
        LevelPlace.city => city,
        LevelPlace.drift => drift,
        LevelPlace.country => country,
        _ => circuit,
    };
}
