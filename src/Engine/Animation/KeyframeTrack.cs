using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>A time and the value a track has there.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>
/// A value that moves through keys over time and is handed to a setter each sample: an image's
/// alpha, a layout position, a colour. Before the first key it holds the first value, after the
/// last it holds the last. Use the factories of <see cref="Tracks"/>.
/// </summary>
public sealed class KeyframeTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] _keys;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Action<T> _set;

    /// <param name="keys">At least one key; they are sorted by time.</param>
    public KeyframeTrack(Action<T> set, Func<T, T, float, T> lerp, Ease ease, params Keyframe<T>[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
        _lerp = lerp;
        _set = set;
        Ease = ease;
    }

    public Ease Ease { get; }

    /// <summary>Time of the last key, in seconds.</summary>
    public float End => _keys[^1].Time;

    public T Evaluate(float seconds)
    {
        if (seconds <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (seconds >= b.Time) continue;
            var a = _keys[i - 1];
            float t = (seconds - a.Time) / (b.Time - a.Time);
            return _lerp(a.Value, b.Value, EaseMath.Apply(Ease, t));
        }
        return _keys[^1].Value;
    }

    public override void Sample(float seconds, Transform owner) => _set(Evaluate(seconds));
}
