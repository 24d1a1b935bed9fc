using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Driving;

// Minimap markers of the mission start points, and the waypoints that show the next target.
public sealed partial class GameManager
{
    /// <summary>Waypoint template.</summary>
    public GameObject? Waypoint;

    /// <summary>The waypoints alive now.</summary>
    public List<GameObject> all_waypoints = new();

    public GameObject? items_min_map_yellow;
    public GameObject? items_min_map_red;
    public GameObject? items_min_map_green;
    public GameObject? items_min_map_race;
    public GameObject? items_min_map_speedcam;
    public GameObject? item_min_map_taxi;

    /// <summary>Parent of all mission start points; shown and hidden as one.</summary>
    public GameObject? Missions;

    public List<GameObject> Checkpoints_SpeedCam = new();
    public List<GameObject> Checkpoints_CheckPointCollect = new();
    public List<GameObject> Checkpoints_TimeRush = new();
    public List<GameObject> Checkpoints_Taxi = new();

    /// <summary>Markers of the mission start points, one per start point, for the life of the scene.</summary>
    public List<GameObject> mission_min_icons = new();

    /// <summary>One marker per mission start point: speed cameras, checkpoint collects, time rushes, taxis.</summary>
    public void Mission_Setup()
    {
        AddMarkers(Checkpoints_SpeedCam, MinMap_Item_Type.speedcam);
        AddMarkers(Checkpoints_CheckPointCollect, MinMap_Item_Type.race);
        AddMarkers(Checkpoints_TimeRush, MinMap_Item_Type.race);
        AddMarkers(Checkpoints_Taxi, MinMap_Item_Type.taxi);
    }

    // Each start point's marker, so that a level can take a start point away with its marker.
    private readonly Dictionary<GameObject, GameObject> _startMarkers = new();

    private void AddMarkers(List<GameObject> startPoints, MinMap_Item_Type type)
    {
        foreach (var point in startPoints)
        {
            var marker = Add_item_MinMap(point.Transform.Position, type);
            mission_min_icons.Add(marker);
            _startMarkers[point] = marker;
        }
    }

    /// <summary>
    /// Takes <paramref name="startPoints"/> and their markers out of the scene for good (a level
    /// whose goal they do not serve); the list is left empty, so nothing heads for them.
    /// </summary>
    public void Withdraw_Missions(List<GameObject> startPoints)
    {
        foreach (var point in startPoints)
        {
            point.SetActive(false);
            if (!_startMarkers.Remove(point, out var marker)) continue;
            mission_min_icons.Remove(marker);
            Destroy(marker);
        }
        startPoints.Clear();
    }

    /// <summary>A new active copy of the marker template of <paramref name="icon_type"/> at <paramref name="_pos"/>, at the top of the scene.</summary>
    public GameObject Add_item_MinMap(Vector3 _pos, MinMap_Item_Type icon_type)
    {
        var template = icon_type switch
        {
            MinMap_Item_Type.red => items_min_map_red,
            MinMap_Item_Type.yellow => items_min_map_yellow,
            MinMap_Item_Type.green => items_min_map_green,
            MinMap_Item_Type.race => items_min_map_race,
            MinMap_Item_Type.speedcam => items_min_map_speedcam,
            MinMap_Item_Type.taxi => item_min_map_taxi,
            _ => throw new ArgumentOutOfRangeException(nameof(icon_type), icon_type, "No minimap marker of this kind"),
        };
        var marker = Instantiate(template!, _pos, Quaternion.Identity);
        marker.SetActive(true);
        return marker;
    }

    /// <summary>A new active copy of the waypoint template at <paramref name="pos"/> + <paramref name="offset"/>, kept in <see cref="all_waypoints"/>.</summary>
    public GameObject Add_Waypoint(Vector3 pos, Vector3 offset)
    {
        var waypoint = Instantiate(Waypoint!, pos + offset, Quaternion.Identity);
        waypoint.SetActive(true);
        all_waypoints.Add(waypoint);
        return waypoint;
    }

    /// <summary>Destroys every waypoint still alive (at the end of the frame) and starts a new list.</summary>
    public void Destroy_All_Waypoint()
    {
        foreach (var waypoint in all_waypoints)
            if (!waypoint.IsDestroyed) Destroy(waypoint);
        all_waypoints = new List<GameObject>();
    }

    /// <summary>Shows (or hides) the mission start points and their markers' icons and circle areas.</summary>
    public void Hide_Missions(bool show)
    {
        foreach (var marker in mission_min_icons)
        {
            var item = marker.GetComponent<MinimapItem>()!;
            if (show)
            {
                item.ShowIcon();
                item.ShowCircleArea();
            }
            else
            {
                item.HideIcon();
                item.HideCircleArea();
            }
        }
        Missions?.SetActive(show);
    }
}
