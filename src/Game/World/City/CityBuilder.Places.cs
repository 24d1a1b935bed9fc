using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.World.City;

public sealed partial class CityBuilder
{
    private CityPlaces BuildPlaces(GameObject city) =>
        new PlaceBuilder(_ => 0f).Build(city, _plan.Layout, _plan.Grid.Layout.RoadWidth, DeadZones(city.Transform));

    /// <summary>The harbour water, and a net far below the whole world for anything that falls off it.</summary>
    private List<GameObject> DeadZones(Transform city)
    {
        var h = _plan.Harbour;
        var water = new GameObject("Dead_zone_water", city);
        water.Transform.LocalPosition = new Vector3(h.Water.CenterX, (h.BedLevel + h.WaterLevel + 0.3f) / 2f, h.Water.CenterZ);
        var box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // As wide as the surface, which reaches under the hills at both ends.
        float reach = CityPlanner.TerrainSpacing * 4f;
        bool alongX = h.Side is HarbourSide.South or HarbourSide.North;
        box.Size = new Vector3(h.Water.Width + (alongX ? reach : 0f), h.WaterLevel + 0.3f - h.BedLevel, h.Water.Depth + (alongX ? 0f : reach));

        var area = _plan.Terrain.Area;
        var below = new GameObject("Dead_zone_below", city);
        below.Transform.LocalPosition = new Vector3(area.CenterX, -60f, area.CenterZ);
        var net = below.AddComponent<BoxCollider>();
        net.IsTrigger = true;
        net.Size = new Vector3(area.Width + 2000f, 40f, area.Depth + 2000f);
        return [water, below];
    }
}
