using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Hosting.Scripting;

/// <summary>
/// Finds what a script names, the way a player would pick it on screen: among the active widgets of
/// the active canvases, top-most first, an interactive widget named NAME, then any widget named
/// NAME, then an interactive widget showing NAME (its own text or a text inside it), then a text
/// showing NAME.
/// </summary>
public static class WidgetFinder
{
    [ThreadStatic] private static List<UiNode>? t_nodes;
    [ThreadStatic] private static List<GameObject>? t_objects;
    private static List<UiNode> s_nodes => t_nodes ??= new();
    private static List<GameObject> s_objects => t_objects ??= new();

    public static GameObject? FindWidget(string name)
    {
        for (int tier = 0; tier < 4; tier++)
        {
            var canvases = UiSystem.Current.Canvases;
            for (int c = canvases.Count - 1; c >= 0; c--)
            {
                if (!canvases[c].IsActiveAndEnabled) continue;
                UiTree.Collect(canvases[c], s_nodes);
                for (int i = s_nodes.Count - 1; i >= 0; i--)
                    if (Matches(s_nodes[i].Object, name, tier)) return s_nodes[i].Object;
            }
        }
        return null;
    }

    private static bool Matches(GameObject obj, string name, int tier) => tier switch
    {
        0 => obj.Name == name && obj.GetComponent<Selectable>() != null,
        1 => obj.Name == name && (obj.GetComponent<Graphic>() != null || obj.GetComponent<Selectable>() != null),
        2 => obj.GetComponent<Selectable>() != null && obj.GetComponentInChildren<Text>() is { } t && t.Value == name,
        _ => obj.GetComponent<Text>() is { } own && own.Value == name,
    };

    /// <summary>An active object of that name: a widget first (as <see cref="FindWidget"/>), else any active object in the loaded scenes.</summary>
    public static GameObject? FindActive(string name)
    {
        var widget = FindWidget(name);
        if (widget != null && widget.Name == name) return widget;
        return GameObject.Find(name);
    }

    /// <summary>Whether any object of the loaded scenes, active or not, carries the name.</summary>
    public static bool Exists(string name)
    {
        s_objects.Clear();
        SceneManager.CollectAllObjects(s_objects);
        foreach (var obj in s_objects)
            if (obj.Name == name) return true;
        return false;
    }
}
