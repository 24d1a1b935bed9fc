using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>Walks a canvas's active objects in drawing order: parents before children, earlier siblings first.</summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the canvas's active objects; nested canvases are left to their own turn.</summary>
    public static void Collect(Canvas canvas, List<UiNode> into)
    {
        into.Clear();
        Visit(canvas.GameObject, 0, dimmed: false, into);
    }

    private static void Visit(GameObject obj, int depth, bool dimmed, List<UiNode> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (depth > 0 && obj.GetComponent<Canvas>() is { Enabled: true }) return;
        if (obj.GetComponent<Selectable>() is { Interactable: false, DisplayOnly: false }) dimmed = true;
        into.Add(new UiNode(obj, depth, dimmed));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, depth + 1, dimmed, into);
    }
}
