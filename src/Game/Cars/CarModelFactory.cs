using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Garage;

namespace Drivetown.Game.Cars;

/// <summary>
/// Builds a car from its catalogue entry as an object tree: paintable body parts, glass, dark
/// trim, lights, four wheels each holding every tyre set (one shown), and the wheel and dashboard
/// camera anchors, with a <see cref="Car_body"/> on the root that lists them. The root stands on
/// the ground midway between the axles, facing +Z.
/// </summary>
public static class CarModelFactory
{
    /// <summary>Names of the wheel objects, in the order front-left, front-right, rear-left, rear-right.</summary>
    public static readonly string[] WheelNames = ["Wheel_F_L", "Wheel_F_R", "Wheel_R_L", "Wheel_R_R"];

    private static readonly Color s_trim = new(0.10f, 0.10f, 0.11f);
    private static readonly Color s_chrome = new(0.78f, 0.80f, 0.84f);
    private static readonly Color s_interior = new(0.16f, 0.15f, 0.15f);
    private static readonly Color s_headlight = new(1f, 0.97f, 0.82f);
    private static readonly Color s_taillight = new(0.85f, 0.06f, 0.06f);
    private static readonly Color s_indicator = new(1f, 0.55f, 0.05f);

    private static readonly Material s_trimMaterial = new("Car trim");
    private static readonly Material s_lightMaterial = new("Car lights") { Unlit = true };
    private static readonly Material s_tyreMaterial = new("Tyre");

    public static GameObject Build(CarEntry entry, Transform? parent = null)
    {
        var shape = CarShape.For(entry.Model);
        var root = new GameObject(entry.UniqueName, parent);
        var bodyMaterial = new Material($"{entry.UniqueName} paint", Color.FromHex(entry.Body) ?? Color.Red);
        var glassMaterial = new Material($"{entry.UniqueName} glass", Color.FromHex(entry.Glass) ?? new Color(0.1f, 0.15f, 0.2f, 0.7f));

        var paintable = new List<GameObject>
        {
            Part(root, "Body", LowerBody(shape), bodyMaterial),
            Part(root, "Roof", Roof(shape), bodyMaterial),
            Part(root, "Mirrors", Mirrors(shape), bodyMaterial),
        };
        if (Extra(shape) is { } extra) paintable.Add(Part(root, shape.Extra.ToString(), extra, bodyMaterial));
        var glass = Part(root, "Glass", Glass(shape), glassMaterial);
        Part(root, "Trim", Trim(shape), s_trimMaterial);
        Part(root, "Lights", Lights(shape), s_lightMaterial);

        var body = root.AddComponent<Car_body>();
        var d = body.Cars_detail;
        d.Unique_name = entry.UniqueName;
        d.Price = entry.Price;
        d.main_body_part = paintable;
        d.body_glass = glass;
        d.Stat_Acc = entry.Ratings.Acceleration;
        d.Stat_Power = entry.Ratings.Power;
        d.Stat_Handling = entry.Ratings.Handling;
        d.Stat_Grip = entry.Ratings.Grip;
        var wheels = new[] { d.Tyre_F_L, d.Tyre_F_R, d.Tyre_R_L, d.Tyre_R_R };
        for (int w = 0; w < 4; w++) wheels[w].AddRange(Wheel(root, shape, w));

        body.Wheel_cam_postion = Anchor(root, "Wheel_cam_postion", WheelCamera(shape));
        body.Desk_cam_postion = Anchor(root, "Desk_cam_postion", DashCamera(shape));
        return root;
    }

    /// <summary>Centre of wheel <paramref name="index"/> (front-left, front-right, rear-left, rear-right) in the car's space.</summary>
    public static Vector3 WheelPosition(CarModel model, int index)
    {
        var s = CarShape.For(model);
        float z = index < 2 ? s.Wheelbase / 2f : -s.Wheelbase / 2f;
        return new Vector3(WheelX(s) * (index % 2 == 0 ? -1f : 1f), s.WheelRadius, z);
    }

    /// <summary>The wheels' outer faces stand just proud of the body's sides, in front of the dark arches.</summary>
    private static float WheelX(CarShape s) => s.Width / 2f - s.TyreWidth / 2f + 0.015f;

    /// <summary>Wheel radius of a model, metres.</summary>
    public static float WheelRadius(CarModel model) => CarShape.For(model).WheelRadius;

    /// <summary>The body's box in the car's space (for a collider): centre and full size, wheels excluded.</summary>
    public static (Vector3 Center, Vector3 Size) BodyBox(CarModel model)
    {
        var s = CarShape.For(model);
        float bottom = s.BottomY + 0.05f, top = (s.BeltY + s.RoofY) / 2f;
        return (new Vector3(0f, (bottom + top) / 2f, (s.NoseZ + s.TailZ) / 2f), new Vector3(s.Width, top - bottom, s.Length));
    }

    private static GameObject Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadowBlob = name == "Body";
        r.ShadowBlobDrop = r.CastShadowBlob ? 0.05f : 0f;
        return go;
    }

    private static Transform Anchor(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>Low over the front wheel, just outside the flank, looking ahead past the nose.</summary>
    private static Vector3 WheelCamera(CarShape s) => new(s.Width / 2f + 0.35f, s.WheelRadius + 0.42f, s.Wheelbase / 2f + 0.1f);

    /// <summary>The driver's eye, on the left seat behind the wheel.</summary>
    private static Vector3 DashCamera(CarShape s) => new(-s.CabinWidth * 0.24f, s.BeltY + (s.RoofY - s.BeltY) * 0.55f, s.GlassFrontZ - 0.75f);

    private static Mesh LowerBody(CarShape s)
    {
        var b = new MeshBuilder();
        float nose = s.NoseZ, tail = s.TailZ, bottom = s.BottomY;
        if (s.Extra == CarExtra.Bed)
        {
            // A pickup: the cab's body ends behind the cab, the load bed's floor and sides follow.
            float cabBack = s.GlassRearZ - 0.1f;
            Span<Vector2> front =
            [
                new(nose, bottom + 0.08f), new(nose, s.NoseY - 0.1f), new(nose - 0.15f, s.NoseY),
                new(s.GlassFrontZ, s.BeltY), new(cabBack, s.BeltY), new(cabBack, bottom), new(nose - 0.25f, bottom),
            ];
            CarMeshes.Extrude(b, front, s.Width, Color.White);
            float floor = s.BeltY - 0.42f;
            Span<Vector2> bed = [new(cabBack, bottom), new(cabBack, floor), new(tail, floor), new(tail, bottom + 0.08f), new(tail + 0.2f, bottom)];
            CarMeshes.Extrude(b, bed, s.Width, Color.White);
        }
        else
        {
            Span<Vector2> profile =
            [
                new(nose, bottom + 0.08f), new(nose, s.NoseY - 0.1f), new(nose - 0.15f, s.NoseY),
                new(s.GlassFrontZ, s.BeltY), new(tail + 0.12f, s.TailY), new(tail, s.TailY - 0.1f),
                new(tail, bottom + 0.08f), new(tail + 0.25f, bottom), new(nose - 0.25f, bottom),
            ];
            CarMeshes.Extrude(b, profile, s.Width, Color.White);
        }
        return b.Build("Body");
    }

    private static Mesh Roof(CarShape s)
    {
        var b = new MeshBuilder();
        float w = s.CabinWidth;
        float roofRear = s.Extra == CarExtra.CargoBox ? s.GlassFrontZ - 0.95f : s.RoofRearZ;
        Span<Vector2> slab = [new(s.RoofFrontZ + 0.04f, s.RoofY - 0.07f), new(s.RoofFrontZ, s.RoofY), new(roofRear, s.RoofY), new(roofRear - 0.04f, s.RoofY - 0.07f)];
        CarMeshes.Extrude(b, slab, w + 0.04f, Color.White);
        // Pillars at the glass's edges: windscreen, middle and rear.
        var screenFoot = new Vector2(s.GlassFrontZ, s.BeltY);
        var screenTop = new Vector2(s.RoofFrontZ, s.RoofY - 0.05f);
        var rearFoot = new Vector2(s.GlassRearZ, s.BeltY);
        var rearTop = new Vector2(s.RoofRearZ, s.RoofY - 0.05f);
        float midZ = (s.RoofFrontZ + roofRear) / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (w / 2f - 0.02f);
            CarMeshes.Strut(b, x, screenFoot, screenTop, 0.09f, 0.09f, Color.White);
            CarMeshes.Box(b, x, (s.BeltY + s.RoofY) / 2f, midZ, 0.07f, s.RoofY - s.BeltY, 0.14f, Color.White);
            if (s.Extra != CarExtra.CargoBox) CarMeshes.Strut(b, x, rearFoot, rearTop, 0.09f, s.Extra == CarExtra.None ? 0.22f : 0.08f, Color.White);
        }
        return b.Build("Roof");
    }

    private static Mesh Glass(CarShape s)
    {
        var b = new MeshBuilder();
        float rearTopZ = s.RoofRearZ, rearFootZ = s.GlassRearZ;
        if (s.Extra == CarExtra.CargoBox)
        {
            // A van has windows only in its cab; the cargo box behind has none.
            rearTopZ = rearFootZ = s.GlassFrontZ - 0.95f;
        }
        Span<Vector2> house = [new(s.GlassFrontZ, s.BeltY), new(s.RoofFrontZ, s.RoofY - 0.06f), new(rearTopZ, s.RoofY - 0.06f), new(rearFootZ, s.BeltY)];
        CarMeshes.Extrude(b, house, s.CabinWidth - 0.02f, Color.White);
        return b.Build("Glass");
    }

    private static Mesh Mirrors(CarShape s)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            CarMeshes.Box(b, side * (s.Width / 2f + 0.06f), s.BeltY + 0.08f, s.GlassFrontZ - 0.12f, 0.14f, 0.12f, 0.18f, Color.White);
        return b.Build("Mirrors");
    }

    private static Mesh? Extra(CarShape s)
    {
        var b = new MeshBuilder();
        switch (s.Extra)
        {
            case CarExtra.Spoiler:
                CarMeshes.Box(b, 0f, s.TailY + 0.24f, s.TailZ + 0.22f, s.Width - 0.2f, 0.05f, 0.32f, Color.White);
                for (int side = -1; side <= 1; side += 2) CarMeshes.Box(b, side * (s.Width / 2f - 0.35f), s.TailY + 0.11f, s.TailZ + 0.25f, 0.06f, 0.22f, 0.12f, Color.White);
                break;
            case CarExtra.Scoop:
                Span<Vector2> scoop = [new(s.NoseZ - 0.55f, s.NoseY + 0.03f), new(s.NoseZ - 0.75f, s.NoseY + 0.16f), new(s.GlassFrontZ + 0.35f, s.BeltY + 0.1f), new(s.GlassFrontZ + 0.25f, s.BeltY - 0.02f)];
                CarMeshes.Extrude(b, scoop, 0.62f, Color.White);
                break;
            case CarExtra.Bed:
                float cabBack = s.GlassRearZ - 0.1f, top = s.BeltY + 0.02f, floor = s.BeltY - 0.42f;
                for (int side = -1; side <= 1; side += 2)
                    CarMeshes.Box(b, side * (s.Width / 2f - 0.05f), (floor + top) / 2f, (cabBack + s.TailZ) / 2f, 0.1f, top - floor, cabBack - s.TailZ, Color.White);
                CarMeshes.Box(b, 0f, (floor + top) / 2f, s.TailZ + 0.05f, s.Width - 0.1f, top - floor, 0.1f, Color.White);
                break;
            case CarExtra.CargoBox:
                float front = s.GlassFrontZ - 0.95f;
                Span<Vector2> box = [new(front, s.BeltY - 0.02f), new(front, s.RoofY - 0.02f), new(s.TailZ + 0.08f, s.RoofY - 0.02f), new(s.TailZ, s.RoofY - 0.1f), new(s.TailZ, s.BeltY - 0.02f)];
                CarMeshes.Extrude(b, box, s.Width - 0.06f, Color.White);
                break;
            default:
                return null;
        }
        return b.Build(s.Extra.ToString());
    }

    /// <summary>Bumpers, grille, sills, wheel arches and the cabin's dashboard and seats, in dark and chrome.</summary>
    private static Mesh Trim(CarShape s)
    {
        var b = new MeshBuilder();
        float bumperY = s.BottomY + 0.12f;
        CarMeshes.Box(b, 0f, bumperY, s.NoseZ + 0.02f, s.Width + 0.02f, 0.2f, 0.14f, s_trim);
        CarMeshes.Box(b, 0f, bumperY, s.TailZ - 0.02f, s.Width + 0.02f, 0.2f, 0.14f, s_trim);
        CarMeshes.Box(b, 0f, (bumperY + s.NoseY) / 2f + 0.06f, s.NoseZ + 0.005f, s.Width * 0.45f, (s.NoseY - bumperY) * 0.5f, 0.02f, s_trim);
        CarMeshes.Box(b, 0f, (bumperY + s.NoseY) / 2f + 0.06f + (s.NoseY - bumperY) * 0.27f, s.NoseZ + 0.01f, s.Width * 0.47f, 0.03f, 0.02f, s_chrome);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (s.Width / 2f + 0.005f);
            // The sill runs between the wheel arches, not across the wheels.
            float sill = s.Wheelbase - 2f * (s.WheelRadius + 0.1f);
            CarMeshes.Box(b, x, s.BottomY + 0.05f, 0f, 0.03f, 0.1f, sill, s_trim);
            foreach (float z in new[] { s.Wheelbase / 2f, -s.Wheelbase / 2f })
                CarMeshes.SideDisc(b, x, s.WheelRadius, z, s.WheelRadius + 0.06f, 0.01f, s_trim);
            // Door handle and the line between the doors.
            CarMeshes.Box(b, x + side * 0.01f, s.BeltY - 0.12f, s.GlassFrontZ - 0.55f, 0.02f, 0.04f, 0.16f, s_chrome);
        }
        // Inside: the dashboard, a steering wheel and two seats, seen from the dashboard view and through the glass.
        float w = s.CabinWidth;
        CarMeshes.Box(b, 0f, s.BeltY - 0.1f, s.GlassFrontZ - 0.2f, w - 0.1f, 0.16f, 0.32f, s_interior);
        var wheel = MeshFactory.Cylinder(0.17f, 0.04f, 12);
        b.Append(wheel, Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.35f) * Matrix4x4.CreateTranslation(-w * 0.24f, s.BeltY - 0.02f, s.GlassFrontZ - 0.45f), s_trim);
        for (int side = -1; side <= 1; side += 2)
            CarMeshes.Box(b, side * w * 0.24f, s.BeltY - 0.05f, s.GlassFrontZ - 1.0f, 0.48f, 0.55f, 0.2f, s_interior);
        return b.Build("Trim");
    }

    /// <summary>Headlights and indicators at the front corners, tail lights at the back.</summary>
    private static Mesh Lights(CarShape s)
    {
        var b = new MeshBuilder();
        float lampY = s.NoseY - 0.13f;
        float tailY = s.TailY - 0.16f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (s.Width / 2f - 0.24f);
            CarMeshes.Box(b, x, lampY, s.NoseZ + 0.005f, 0.34f, 0.12f, 0.03f, s_headlight);
            CarMeshes.Box(b, side * (s.Width / 2f - 0.05f), lampY, s.NoseZ - 0.03f, 0.08f, 0.1f, 0.1f, s_indicator);
            CarMeshes.Box(b, side * (s.Width / 2f - 0.2f), tailY, s.TailZ - 0.005f, 0.3f, 0.12f, 0.03f, s_taillight);
        }
        return b.Build("Lights");
    }

    /// <summary>One wheel object at its corner holding every tyre set as a child; set 0 shown.</summary>
    private static List<GameObject> Wheel(GameObject root, CarShape s, int index)
    {
        var wheel = new GameObject(WheelNames[index], root.Transform);
        wheel.Transform.LocalPosition = new Vector3(WheelX(s) * (index % 2 == 0 ? -1f : 1f), s.WheelRadius, index < 2 ? s.Wheelbase / 2f : -s.Wheelbase / 2f);
        var sets = new List<GameObject>();
        for (int t = 0; t < TyreSets.Count; t++)
        {
            var go = new GameObject(TyreSets[t].Name, wheel.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = TyreSets[t].MeshFor(s);
            r.SharedMaterial = s_tyreMaterial;
            go.SetActive(t == 0);
            sets.Add(go);
        }
        return sets;
    }

    /// <summary>The tyre sets every car offers, in the order of their numbers.</summary>
    public static IReadOnlyList<TyreSet> TyreSets { get; } =
    [
        new("Street", new Color(0.13f, 0.13f, 0.14f), new Color(0.88f, 0.89f, 0.92f), 0.62f, 1f),
        new("Sport", new Color(0.08f, 0.08f, 0.08f), new Color(0.18f, 0.18f, 0.20f), 0.76f, 1.08f),
        new("Rally", new Color(0.17f, 0.16f, 0.15f), new Color(0.95f, 0.95f, 0.95f), 0.52f, 1.2f),
        new("Gold", new Color(0.10f, 0.10f, 0.10f), new Color(0.90f, 0.70f, 0.20f), 0.7f, 1.05f),
    ];
}
