using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Storage;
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

    /// <summary>Applies the saved body and window paint, or saves the current colours when there is none yet.</summary>
    public void Load_car_paint()
    {
        string bodyKey = SavedKeys.BodyPaint(Cars_detail.Unique_name).Key;
        if (TryReadColor(bodyKey, out var body))
        {
            foreach (var part in Cars_detail.main_body_part) Paint(part, body);
        }
        else
        {
            SaveFile.SetColor(bodyKey, FirstColor(Cars_detail.main_body_part[0]));
        }

        string windowKey = SavedKeys.WindowPaint(Cars_detail.Unique_name).Key;
        var glass = Cars_detail.body_glass!;
        if (TryReadColor(windowKey, out var window)) Paint(glass, window);
        else SaveFile.SetColor(windowKey, FirstColor(glass));
    }

    /// <summary>Shows the saved tyre set, or saves and shows set 0 when there is none yet.</summary>
    public void Reload_Tyre()
    {
        string tyreKey = SavedKeys.Tyre(Cars_detail.Unique_name).Key;
        if (TryReadInt(tyreKey, out int tyre))
        {
            Tyre_Change(tyre);
        }
        else
        {
            SaveFile.SetInt(tyreKey, 0);
            Tyre_Change(0);
        }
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
    internal static void Paint(GameObject part, Color color)
    {
        foreach (var material in part.GetComponent<MeshRenderer>()!.Materials) material.MainColor = color;
    }

    private static Color FirstColor(GameObject part) => part.GetComponent<MeshRenderer>()!.Materials[0].MainColor;

    // A key that holds another type (a hand-edited or older file) counts as absent, so it is
    // written again from the car's current look instead of failing on every enable.
    private static bool TryReadColor(string key, out Color color)
    {
        color = default;
        if (!SaveFile.HasKey(key)) return false;
        try
        {
            color = SaveFile.GetColor(key);
            return true;
        }
        catch (SaveTypeMismatchException e)
        {
            Log.Warning($"{e.Message} Saving the car's current colour there instead.");
            return false;
        }
    }

    private static bool TryReadInt(string key, out int value)
    {
        value = 0;
        if (!SaveFile.HasKey(key)) return false;
        try
        {
            value = SaveFile.GetInt(key);
            return true;
        }
        catch (SaveTypeMismatchException e)
        {
            Log.Warning($"{e.Message} Saving tyre set 0 there instead.");
            return false;
        }
    }
}
