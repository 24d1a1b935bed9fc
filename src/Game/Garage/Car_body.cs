using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Garage;

/// <summary>
/// A car's catalogue record and its saved look. Every time the car is enabled it applies the body
/// paint, window paint and tyre set saved under its unique name, creating them from the car's
/// current look the first time, so a look saved in the garage shows on the same model everywhere.
/// </summary>
public sealed class Car_body : Component
{
    public Car_Body_Properties Cars_detail = new();

    /// <summary>Camera target of the wheel view.</summary>
    public Transform? Wheel_cam_postion;

    /// <summary>Camera target of the dashboard view.</summary>
    public Transform? Desk_cam_postion;

    protected override void OnEnable()
    {
        Load_car_paint();
        Reload_Tyre();
    }

    protected override void OnCloned(Component original) =>
        Cars_detail = ((Car_body)original).Cars_detail.CopyFor(original.Transform, Transform);

    /// <summary>
    /// Applies the saved body and window paint, or saves the current colours when there is none
    /// yet. A car without a paintable body part or glass (a stripped-down copy) simply keeps the
    /// look it has there: nothing is painted and nothing is saved for the missing part.
    /// </summary>
    public void Load_car_paint()
    {
        var bodyKey = SavedKeys.BodyPaint(Cars_detail.Unique_name);
        if (bodyKey.TryGet(out var body))
        {
            foreach (var part in Cars_detail.main_body_part) Paint(part, body);
        }
        else if (FirstColor(Cars_detail.main_body_part.Count > 0 ? Cars_detail.main_body_part[0] : null) is { } current)
        {
            bodyKey.Set(current);
        }

        var windowKey = SavedKeys.WindowPaint(Cars_detail.Unique_name);
        var glass = Cars_detail.body_glass;
        if (windowKey.TryGet(out var window)) Paint(glass, window);
        else if (FirstColor(glass) is { } current) windowKey.Set(current);
    }

    /// <summary>Shows the saved tyre set, or saves and shows set 0 when there is none yet.</summary>
    public void Reload_Tyre()
    {
        // A tyre index of another type is saved again as set 0 by the key itself.
        var tyreKey = SavedKeys.Tyre(Cars_detail.Unique_name);
        tyreKey.EnsureExists();
        Tyre_Change(tyreKey.Get());
    }

    /// <summary>Shows tyre set <paramref name="tyre_no"/> on all four wheels; a wheel without that set shows none.</summary>
    public void Tyre_Change(int tyre_no)
    {
        ShowOnly(Cars_detail.Tyre_F_L, tyre_no);
        ShowOnly(Cars_detail.Tyre_F_R, tyre_no);
        ShowOnly(Cars_detail.Tyre_R_L, tyre_no);
        ShowOnly(Cars_detail.Tyre_R_R, tyre_no);
    }

    private static void ShowOnly(List<GameObject> variants, int shown)
    {
        for (int i = 0; i < variants.Count; i++) variants[i].SetActive(i == shown);
    }

    // Only this renderer's own material copies change, never a shared source material.
    internal static void Paint(GameObject? part, Color color)
    {
        if (part?.GetComponent<MeshRenderer>() is not { } renderer) return;
        foreach (var material in renderer.Materials) material.MainColor = color;
    }

    private static Color? FirstColor(GameObject? part) =>
        part?.GetComponent<MeshRenderer>() is { Materials: [var first, ..] } ? first.MainColor : null;
}
