namespace Drivetown.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum Ease
{
    Linear,
    /// <summary>Starts and ends gently (smoothstep): good for fades and camera moves.</summary>
    Smooth,
}

internal static class EaseMath
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Smooth => t * t * (3f - 2f * t),
        _ => t,
    };
}
