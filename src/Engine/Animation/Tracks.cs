/*
 * Pairs a setter with a linear blend for its value type; the resulting track eases the fraction
 * between two neighbouring keys before blending.
 */
using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>Ready-made keyframe tracks for the value types scenes animate.</summary>
public static class Tracks
{
    /// <summary>
    /// The fraction arrives already eased: a quarter of the way from 2 to 6 under Smooth, 0.25
    /// becomes 0.15625 and the setter gets 2.625.
    /// </summary>
    public static KeyframeTrack<float> Float(Action<float> set, Ease ease, params Keyframe<float>[] keys) =>
        new(set, static (a, b, t) => a + (b - a) * t, ease, keys);

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at <paramref name="seconds"/>.</summary>
    public static KeyframeTrack<float> Float(Action<float> set, float from, float to, float seconds, Ease ease = Ease.Linear) =>
        Float(set, ease, new Keyframe<float>(0f, from), new Keyframe<float>(seconds, to));

    /// <summary>
    /// Lerp needs the qualified type name, because here the plain name means this method.
    /// </summary>
    public static KeyframeTrack<Vector2> Vector2(Action<Vector2> set, Ease ease, params Keyframe<Vector2>[] keys) =>
        new(set, System.Numerics.Vector2.Lerp, ease, keys);

    public static KeyframeTrack<Vector3> Vector3(Action<Vector3> set, Ease ease, params Keyframe<Vector3>[] keys) =>
        new(set, System.Numerics.Vector3.Lerp, ease, keys);

    public static KeyframeTrack<Color> Color(Action<Color> set, Ease ease, params Keyframe<Color>[] keys) =>
        new(set, Core.Color.Lerp, ease, keys);
}
