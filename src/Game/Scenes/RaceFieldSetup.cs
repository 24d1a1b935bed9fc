using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.AI;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Puts the race's field on a built circuit: the racing line, the positions component on the race
/// object (it watches every waypoint), and the "Position 2/4" line under the laps panel.
/// </summary>
public static class RaceFieldSetup
{
    /// <summary>How far from the centre line the racing line may run: the track's half width less a car's width and a margin.</summary>
    private const float LineMargin = 2.2f;

    public static RacePositions Attach(RacePlaces places, Transform canvas)
    {
        var plan = places.Plan;
        var line = new LoopRoute(LoopLines.Racing(plan.Path, plan.Layout.TrackWidth / 2f - LineMargin, CircuitPlanner.SurfaceY));
        var positions = places.DragRacing.AddComponent<RacePositions>();
        positions.Line = line;
        positions.Plan = plan;
        positions.Waypoints = places.Waypoints;

        var panel = Ui.Panel(canvas, "race_position_panel", Place.At(Anchor.TopRight, -28f, 28f + 112f + 144f, 330f, 76f));
        positions.position_text = Ui.Text(panel.Transform, "race_position_text", Place.Fill(), "", 44f, TextAnchor.MiddleCenter, bold: true);
        positions.position_panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return positions;
    }
}
