using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.World.City;

public sealed partial class CityBuilder
{
    private CityPlaces BuildPlaces(GameObject city) =>
        new PlaceBuilder(_ => 0f).Build(city, _plan.Layout, _plan.Grid.Layout.RoadWidth, DeadZones(city.Transform));

    /// <summary>The harbour water, the parks' ponds, and a net far below the whole world for anything that falls off it.</summary>
    private List<GameObject> DeadZones(Transform city)
    {
        var zones = new List<GameObject>();
        var h = _plan.Harbour;
        var water = new GameObject("Dead_zone_water", city);
        water.Transform.LocalPosition = new Vector3(h.Water.CenterX, (h.BedLevel + h.WaterLevel + 0.3f) / 2f, h.Water.CenterZ);
        var box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // As wide as the surface, which reaches under the hills at both ends.
        float reach = CityPlanner.TerrainSpacing * 4f;
        bool alongX = h.Side is HarbourSide.South or HarbourSide.North;
        box.Size = new Vector3(h.Water.Width + (alongX ? reach : 0f), h.WaterLevel + 0.3f - h.BedLevel, h.Water.Depth + (alongX ? 0f : reach));
        water.AddComponent<WaterBody>().level = h.WaterLevel;
        zones.Add(water);

        // A pond is a shallow basin: its water catches a car that comes over the low stone rim.
        int ponds = 0;
        foreach (var p in _plan.Parts)
        {
            if (p.Color != CityColors.Pond) continue;
            var pond = new GameObject($"Dead_zone_pond {ponds++}", city);
            pond.Transform.LocalPosition = new Vector3(p.Center.X, p.Center.Y + PondCatchHeight / 2f - 0.5f, p.Center.Z);
            var catcher = pond.AddComponent<BoxCollider>();
            catcher.IsTrigger = true;
            catcher.Size = new Vector3(p.Size.X, PondCatchHeight, p.Size.Z);
            pond.AddComponent<WaterBody>().level = p.Center.Y;
            zones.Add(pond);
        }

        var area = _plan.Terrain.Area;
        var below = new GameObject("Dead_zone_below", city);
        below.Transform.LocalPosition = new Vector3(area.CenterX, -60f, area.CenterZ);
        var net = below.AddComponent<BoxCollider>();
        net.IsTrigger = true;
        net.Size = new Vector3(area.Width + 2000f, 40f, area.Depth + 2000f);
        zones.Add(below);
        return zones;
    }

    /// <summary>Height of a pond's catching box, metres, from half a metre under its surface: above the chassis of a car in it.</summary>
    private const float PondCatchHeight = 1.3f;
}
