using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>Compares two objects by their place in the hierarchy (depth first, earlier siblings first).</summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first; 0 for objects of different scenes (their order is left as it was).</summary>
    public static int Compare(GameObject a, GameObject b)
    {
        if (a == b || a.Scene != b.Scene) return 0;
        var pa = Path(a.Transform);
        var pb = Path(b.Transform);
        for (int i = 0; i < pa.Count && i < pb.Count; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p != null; p = p.Parent) path.Add(p.GetSiblingIndex());
        path.Reverse();
        return path;
    }
}
