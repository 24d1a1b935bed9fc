using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Garage;
using Drivetown.Game.Tests.Ads;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

/// <summary>
/// The main menu of a fresh run with its garage, opened through the menu's garage button; the ad
/// SDK is a scripted one with a rewarded video ready unless <paramref name="videoReady"/> is false.
/// </summary>
internal sealed class GarageRig : IDisposable
{
    public GarageRig(int? coins = null, Action? before = null, bool videoReady = true)
    {
        Menu = new MenuRig(startScene: null);
        AdMediation.Use(new ScriptedAdSdk { RewardedReady = videoReady });
        before?.Invoke();
        if (coins is { } c) SavedKeys.Coins.Set(c);
        SceneManager.LoadScene(GameConstants.MainMenu);
        Menu.Host.RunFrame();
        Open();
    }

    public MenuRig Menu { get; }
    public Vehical_Selection Garage => MenuRig.Find<Vehical_Selection>("Garage");

    public void Open()
    {
        Menu.Click("GarageButton");
        Menu.Host.RunFrame();
    }

    public void Click(string name) => Menu.Click(name);

    public void Run(float seconds) => Menu.Host.RunSeconds(seconds);

    public static bool Active(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    public static string Text(string name) => MenuRig.Find<Text>(name).Value;

    public Car_body Shown => Garage.current_car_body_controller!;

    public Color BodyColour => Shown.Cars_detail.main_body_part[0].GetComponent<MeshRenderer>()!.Materials[0].MainColor;

    public int VisibleTyre => Shown.Cars_detail.Tyre_F_L.FindIndex(t => t.ActiveSelf);

    public void Dispose() => Menu.Dispose();
}
