using Drivetown.Engine.Core;

namespace Drivetown.Game.Garage;

/// <summary>
/// A car's catalogue record: its unique name (the first part of its saved keys), its price, the
/// parts that take its paint, its glass, its tyre sets (entry k of each wheel list belongs to set k)
/// and the four ratings the garage shows. Held by value in <see cref="Car_body"/>.
/// </summary>
public sealed class Car_Body_Properties
{
    public const int DefaultPrice = 1000;

    public string Unique_name = "";

    /// <summary>Purchase price in coins.</summary>
    public int Price = DefaultPrice;

    /// <summary>The paintable body parts; each carries a mesh renderer.</summary>
    public List<GameObject> main_body_part = new();

    /// <summary>The glass; carries a mesh renderer.</summary>
    public GameObject? body_glass;

    public List<GameObject> Tyre_F_L = new();
    public List<GameObject> Tyre_F_R = new();
    public List<GameObject> Tyre_R_L = new();
    public List<GameObject> Tyre_R_R = new();

    /// <summary>Display ratings, 0 to 1, read only by the garage's rating bars.</summary>
    public float Stat_Acc;
    public float Stat_Power;
    public float Stat_Handling;
    public float Stat_Grip;

    /// <summary>A copy whose object references point into <paramref name="to"/> where they pointed into <paramref name="from"/> (for a copied car).</summary>
    internal Car_Body_Properties CopyFor(Transform from, Transform to) => new()
    {
        Unique_name = Unique_name,
        Price = Price,
        main_body_part = Map(main_body_part, from, to),
        body_glass = body_glass is null ? null : Map(body_glass, from, to),
        Tyre_F_L = Map(Tyre_F_L, from, to),
        Tyre_F_R = Map(Tyre_F_R, from, to),
        Tyre_R_L = Map(Tyre_R_L, from, to),
        Tyre_R_R = Map(Tyre_R_R, from, to),
        Stat_Acc = Stat_Acc,
        Stat_Power = Stat_Power,
        Stat_Handling = Stat_Handling,
        Stat_Grip = Stat_Grip,
    };

    private static List<GameObject> Map(List<GameObject> objects, Transform from, Transform to) =>
        objects.ConvertAll(o => Map(o, from, to));

    /// <summary>The object at the same place under <paramref name="to"/> as <paramref name="o"/> is under <paramref name="from"/>; <paramref name="o"/> itself when it is not under it.</summary>
    private static GameObject Map(GameObject o, Transform from, Transform to)
    {
        var path = new Stack<int>();
        for (var t = o.Transform; t != from; t = t.Parent)
        {
            if (t.Parent is null) return o;
            path.Push(t.GetSiblingIndex());
        }
        var mapped = to;
        while (path.Count > 0) mapped = mapped.GetChild(path.Pop());
        return mapped.GameObject;
    }
}
