/*
 * Adds the parts for ramps, speed cameras and parking bays, placed straight from the layout with
 * no random choice. Cameras and bays are laid out along their yaw and the direction to its right,
 * both held as Vector2 values whose Y is the world z.
 */
using System.Numerics;

namespace Drivetown.Game.World.City;

public static partial class CityPlanner
{
    /// <summary>Fixed geometry that belongs to places of the layout: ramps, speed camera posts, parking bay paint.</summary>
    private static void PlanPlaces(PartList parts, CityLayout layout, StreetGrid grid)
    {
        foreach (var r in layout.Ramps)
        {
            parts.Ramp(PartGroup.Ramps, r.At.X, 0f, r.At.Z, r.Width, r.Height, r.Length, r.Yaw, CityColors.Ramp);
        }

        float kerb = grid.Layout.KerbHeight;
        foreach (var cam in layout.SpeedCameras)
        {
            var right = StreetGrid.RightOf(cam.Yaw);
            // The post stands 1.2 m outside the road edge and the head hangs 4.5 m back from it:
            // with a half road of 6 m they are 7.2 and 2.7 m to the right of the camera's point.
            var post = new Vector2(cam.At.X, cam.At.Z) + right * (grid.HalfRoad + 1.2f);
            const float Height = 5.5f, Reach = 4.5f;
            parts.Box(PartGroup.StreetFurniture, post.X, kerb, post.Y, 0.3f, Height, 0.3f, CityColors.Metal, solid: true);
            // An arm over the near lane carries the camera, which looks at the traffic coming towards it.
            var arm = post - right * (Reach / 2f);
            var head = post - right * Reach;
            // Half a metre against the driving direction is the front face of the 1 m long head,
            // the end that cars meet first.
            var lens = head - StreetGrid.Direction(cam.Yaw) * 0.5f;
            parts.Box(PartGroup.StreetFurniture, arm.X, kerb + Height - 0.3f, arm.Y, 0.2f, 0.2f, Reach, CityColors.Metal, solid: false, yaw: cam.Yaw + 90f);
            parts.Box(PartGroup.StreetFurniture, head.X, kerb + Height - 1.05f, head.Y, 0.7f, 0.65f, 1.0f, CityColors.YellowPaint, solid: false, yaw: cam.Yaw);
            parts.Box(PartGroup.Lights, lens.X, kerb + Height - 1.05f, lens.Y, 0.4f, 0.3f, 0.1f, CityColors.SignalRed, solid: false, yaw: cam.Yaw);
            // Two white bands across the road mark the measuring line.
            var d = StreetGrid.Direction(cam.Yaw);
            foreach (float k in new[] { -3f, 3f })
                parts.Flat(PartGroup.Markings, cam.At.X + d.X * k, PaintY, cam.At.Z + d.Y * k, grid.Layout.RoadWidth - 1f, 0.4f, cam.Yaw, CityColors.LinePaint);
        }

        foreach (var spot in layout.ParkingSpots)
        {
            const float Width = PlaceBuilder.BayWidth, Length = PlaceBuilder.BayLength;
            var d = StreetGrid.Direction(spot.Yaw);
            var right = StreetGrid.RightOf(spot.Yaw);
            foreach (float k in new[] { -1f, 1f })
            {
                // Raised 5 mm above the other road paint so that overlapping lines do not share a
                // height. Each pass adds one long side and one end, so two passes close the
                // rectangle.
                parts.Flat(PartGroup.Markings, spot.At.X + right.X * k * Width / 2f, PaintY + 0.005f, spot.At.Z + right.Y * k * Width / 2f, 0.2f, Length, spot.Yaw, CityColors.YellowPaint);
                parts.Flat(PartGroup.Markings, spot.At.X + d.X * k * Length / 2f, PaintY + 0.005f, spot.At.Z + d.Y * k * Length / 2f, Width, 0.2f, spot.Yaw, CityColors.YellowPaint);
            }
        }
    }
}
