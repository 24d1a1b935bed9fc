using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>
/// One animated property of a <see cref="Timeline"/>: given a time in seconds from the start, it
/// sets its value (through a delegate, a transform, a colour...). Sampling must not allocate: it
/// runs every frame while its timeline plays.
/// </summary>
public abstract class AnimationTrack
{
    /// <summary>Sets the property to its value at <paramref name="seconds"/>; <paramref name="owner"/> is the transform of the player (animator or cinematic).</summary>
    public abstract void Sample(float seconds, Transform owner);
}
