using Drivetown.Engine.Storage;

namespace Drivetown.Game.Levels;

/// <summary>
/// How well a completed level went: the time left on its countdown, or for a race the finishing
/// position, and one to three stars. A race's stars are its place (first three, second two); the
/// others' the share of the time left (two fifths or more three, one fifth or more two).
/// </summary>
public readonly record struct LevelResult(double Score, int Stars, RecordOrder Order)
{
    public const double ThreeStarShare = 0.4;
    public const double TwoStarShare = 0.2;

    public bool IsPosition => Order == RecordOrder.LowerIsBetter;

    public static LevelResult Of(LevelInfo level, int position, float secondsLeft)
    {
        if (level.goal.position > 0)
            return new LevelResult(position, position switch { 1 => 3, 2 => 2, _ => 1 }, RecordOrder.LowerIsBetter);
        double left = Math.Round(Math.Max(secondsLeft, 0f), 1);
        double share = level.levelTime > 0f ? left / level.levelTime : 0.0;
        int stars = share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
        return new LevelResult(left, stars, RecordOrder.HigherIsBetter);
    }
}
