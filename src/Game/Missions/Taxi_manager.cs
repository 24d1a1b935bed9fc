using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Missions;

/// <summary>
/// One taxi route: drive to the pick-up point, then to the drop-off point, and be paid on
/// arrival. Both points are trigger volumes that are inactive while the route is idle, so each can
/// only be reached in its turn. A ride has no time limit and ends by arriving or by cancelling.
/// </summary>
public sealed class Taxi_manager : Component
{
    private static readonly Vector3 PickRaise = new(0f, 2f, 0f);

    public const string PickUpHint = "Pick up the passenger";
    public const string DropOffHint = "Drive to the green marker";

    /// <summary>The mission start point that offers this route; routes sharing one are drawn among each other.</summary>
    public GameObject? start_point;

    public GameObject? Pick_point;
    public GameObject? Drop_point;

    /// <summary>The route's green minimap marker, made at the start.</summary>
    public GameObject? my_minmap_point;

    /// <summary>The route's waypoint; the game manager destroys it with the others.</summary>
    public GameObject? my_waypoint;

    /// <summary>Coins paid at the drop-off.</summary>
    public int Coin_reward;

    /// <summary>The scene's hub and display, handed by the scene builder.</summary>
    public GameManager? game;
    public UIManager? ui;

    /// <summary>Between the start of a ride and its drop-off or cancelling.</summary>
    public bool IsRunning => my_minmap_point != null;

    protected override void Start() =>
        _ = Needs(game, "the driving scene's GameManager") && Needs(ui, "the driving scene's UIManager");

    public void Start_Mission()
    {
        Pick_point!.SetActive(true);
        my_waypoint = game!.Add_Waypoint(Pick_point.Transform.Position, PickRaise);
        my_minmap_point = game.Add_item_MinMap(Pick_point.Transform.Position, MinMap_Item_Type.green);
        ui!.Mission_hint(PickUpHint);
    }

    public void Picked_Passenger()
    {
        Pick_point!.SetActive(false);
        Drop_point!.SetActive(true);
        var at = Drop_point.Transform.Position;
        if (my_minmap_point != null) my_minmap_point.Transform.Position = at;
        if (my_waypoint != null) my_waypoint.Transform.Position = at;
        ui!.Mission_hint(DropOffHint);
    }

    public void Droped_Passenger()
    {
        Pick_point!.SetActive(false);
        Drop_point!.SetActive(false);
        DestroyMarker();
        ui!.Mission_hint("");
        game!.Destroy_All_Waypoint();
        MissionReports.ReportFareDropped(this);
        game.Race_completed(Coin_reward);
    }

    public void cancel_mission()
    {
        Pick_point!.SetActive(false);
        game!.Destroy_All_Waypoint();
        DestroyMarker();
        Drop_point!.SetActive(false);
        ui!.Mission_hint("");
    }

    private void DestroyMarker()
    {
        if (my_minmap_point is { IsDestroyed: false }) Destroy(my_minmap_point);
        my_minmap_point = null;
    }
}
