using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Garage;

/// <summary>
/// Frames the garage's car for the showroom camera: the car is drawn in the middle of the part of
/// the view that the side panels leave free (the rating bars at the left, the paint panel at the
/// right while it is open), and the wheel may bring it no nearer than to fill
/// <see cref="mostFill"/> of that part's width and no farther than to fill <see cref="leastFill"/>.
/// The car is measured by a sphere round it, so the limits hold however it stands on the turning
/// table (seen end on it looks a little narrower than the sphere).
/// </summary>
public sealed class ShowroomFraming : Component
{
    public Vehical_Selection? garage;
    public CameraHolder? orbit;

    /// <summary>Panels at the left and the right edge of the view; the free part lies between those that are up.</summary>
    public RectTransform? leftPanel, rightPanel;

    /// <summary>
    /// Shares of the free width the sphere round the car may fill: at half, the car seen from the
    /// side fills about two fifths and seen end on about a fifth, a third on the whole turn.
    /// </summary>
    public float leastFill = 0.5f, mostFill = 0.8f;

    // Room kept between a panel and the car, as a share of the view's width.
    private const float Margin = 0.02f;

    private Car_body? _sized;
    private float _carRadius = 2.5f;

    protected override void Update()
    {
        if (garage?.current_car_body_controller is not { } car || orbit is null) return;
        if (car != _sized)
        {
            _sized = car;
            _carRadius = Radius(car);
        }
        float width = Math.Max(1, GameInput.ScreenWidth);
        float left = leftPanel is { IsActiveAndEnabled: true } l ? l.ScreenRect.XMax / width + Margin : 0f;
        float right = rightPanel is { IsActiveAndEnabled: true } r ? r.ScreenRect.X / width - Margin : 1f;
        float free = Math.Max(0.2f, right - left);
        orbit.viewShift = (left + right) / 2f - 0.5f;
        // A sphere of radius R at distance d spans 2R / sqrt(d² - R²) in tangent units; the view's
        // width is 2 tan(half angle), of which the free part is a share.
        float span = 2f * orbit.HalfWidthTangent() * free;
        orbit.minDistance = DistanceFilling(mostFill * span);
        orbit.maxDistance = DistanceFilling(leastFill * span);
    }

    private float DistanceFilling(float tangents)
    {
        float side = 2f * _carRadius / tangents;
        return MathF.Sqrt(_carRadius * _carRadius + side * side);
    }

    // The radius of a sphere round the car, from its meshes in the car's own frame (so the turntable's angle plays no part).
    private static float Radius(Car_body car)
    {
        var bounds = Bounds.Empty;
        var toCar = car.Transform.WorldToLocalMatrix;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>())
            if (renderer.Mesh is { } mesh) bounds = bounds.Encapsulate(mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix * toCar));
        return bounds.IsEmpty ? 2.5f : (bounds.Max - bounds.Min).Length() / 2f;
    }
}
