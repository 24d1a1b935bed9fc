using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// The local provider's icon advert inside a widget the game registered: the icon's face over
/// the widget, a gentle pulse (on real time, so it goes on while the game is paused) and taps.
/// </summary>
internal sealed class IconAdView : Component
{
    /// <summary>Seconds per pulse, and how much the icon grows at its peak.</summary>
    private const float PulsePeriod = 1.4f, PulseGrowth = 0.06f;

    /// <summary>Pulses played when the animation does not repeat without end.</summary>
    private const int FinitePulses = 3;

    private GameObject? _face;
    private bool _pulsing;
    private float _pulseTime, _pulseEnd;

    public void Show(AdCreative creative, IconAnimation animation, bool repeatForever)
    {
        if (_face != null) DestroyImmediate(_face);
        var rect = RectTransform.Of(GameObject);
        float size = MathF.Max(1f, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y));
        _face = AdScreens.DrawIcon(Transform, creative, size);
        AdScreens.Tappable(_face.GetComponent<Image>()!, creative);
        _pulsing = animation == IconAnimation.Pulse;
        _pulseTime = 0f;
        _pulseEnd = repeatForever ? float.PositiveInfinity : PulsePeriod * FinitePulses;
        Transform.LocalScale = Vector3.One;
    }

    protected internal override void Update()
    {
        if (!_pulsing) return;
        _pulseTime += Time.UnscaledDeltaTime;
        if (_pulseTime >= _pulseEnd)
        {
            _pulsing = false;
            Transform.LocalScale = Vector3.One;
            return;
        }
        float k = 1f + PulseGrowth * 0.5f * (1f - MathF.Cos(_pulseTime * MathF.Tau / PulsePeriod));
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
