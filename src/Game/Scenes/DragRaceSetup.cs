using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Missions;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Wires the lap race onto a built circuit for the driving scene: the race on its object, a
/// waypoint component on each gate, the start point, and the race's own overlay (the laps
/// panel under the coins and the message line across the upper middle of the screen). The scene
/// builder calls <see cref="Attach"/> with its main canvas and gives the result to the game manager.
/// </summary>
public static class DragRaceSetup
{
    private const float Margin = 28f;
    private static readonly Color Warning = Color.FromBytes(255, 214, 64);

    public static DRAG_RACING Attach(RacePlaces places, Transform canvas)
    {
        foreach (var w in places.Waypoints) w.AddComponent<RACE_TRIGGER>();
        var race = places.DragRacing.AddComponent<DRAG_RACING>();
        race.Start_point = places.Start_point;

        var info = Ui.Panel(canvas, "race_info_menu", Place.At(Anchor.TopRight, -Margin, Margin + 112f, 330f, 132f));
        Ui.Text(info.Transform, "race_title", Place.TopStrip(52f, 10f), "Lap race", 34f, color: UiTheme.TextDim, bold: true);
        race.lap_text = Ui.Text(info.Transform, "lap_text", Place.BottomStrip(70f, -10f), "Laps Done : 0", 44f, bold: true);
        race.race_info_menu = info.GameObject;
        info.GameObject.SetActive(false);

        var heading = Ui.Text(canvas, "main_heading", Place.Center(1500f, 120f, 0f, -250f), "", 64f, color: Warning, bold: true);
        heading.Shadow = true;
        heading.GameObject.SetActive(false);
        race.main_heading = heading;
        return race;
    }
}
