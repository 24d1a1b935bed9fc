using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Core;

/// <summary>
/// Runs the component lifecycle steps and keeps the per-frame lists.
///
/// Order, as the frame loop and scene activation guarantee it:
/// - When a scene is activated, every component of every active object runs Awake (objects in
///   hierarchy order), then every one runs OnEnable, then every one runs Start, all before the
///   scene's first Update.
/// - A component added, or an object activated, at run time runs Awake (first time only) and
///   OnEnable at once, and Start before its next Update.
/// - Deactivation runs OnDisable; destruction runs OnDisable (if it was enabled) then OnDestroy
///   (if it had woken). Nothing runs on a component whose object is inactive.
/// Every step is guarded: an exception is logged with object, component and step, and the loop goes on.
/// </summary>
internal static class Lifecycle
{
    internal static readonly UpdateList Updates = new();
    internal static readonly UpdateList LateUpdates = new();
    internal static readonly UpdateList FixedUpdates = new();
    private static readonly List<Component> s_pendingStart = new();
    private static readonly List<Component> s_startBuffer = new();
    private static readonly List<GameObject> s_pendingDestroy = new();
    private static readonly List<Component> s_pendingComponentDestroy = new();

    internal static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        s_pendingStart.Clear();
        s_pendingDestroy.Clear();
        s_pendingComponentDestroy.Clear();
    }

    internal static void OnComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        Wake(c);
        if (c.GameObject.ActiveInHierarchy) Enable(c);
    }

    internal static void OnObjectActivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (go.ActiveInHierarchy) Wake(list[i]);
        for (int i = 0; i < list.Count; i++)
            if (go.ActiveInHierarchy) Enable(list[i]);
    }

    internal static void OnObjectDeactivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) Disable(list[i]);
        for (int i = 0; i < list.Count; i++) Coroutine.StopAll(list[i]);
    }

    internal static void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) { Wake(c); Enable(c); }
        else Disable(c);
    }

    /// <summary>Activates a freshly built scene in three passes: all Awake, then all OnEnable, then all Start.</summary>
    internal static void ActivateScene(Scene scene)
    {
        var objects = new List<GameObject>();
        foreach (var root in scene.Roots.ToArray()) root.UpdateActiveInHierarchySilently(objects);
        foreach (var go in objects)
            foreach (var c in go.ComponentList.ToArray())
                if (go.ActiveInHierarchy) Wake(c);
        foreach (var go in objects)
            foreach (var c in go.ComponentList.ToArray())
                if (go.ActiveInHierarchy) Enable(c);
        RunPendingStarts();
    }

    private static void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        Guard.Run(c, "Awake", static x => x.Awake());
    }

    private static void Enable(Component c)
    {
        if (!c.Enabled || c.EnabledCalled || c.IsDestroyed || !c.Awoken) return;
        c.EnabledCalled = true;
        Guard.Run(c, "OnEnable", static x => x.OnEnable());
        if (!c.EnabledCalled) return; // it disabled itself
        var type = c.GetType();
        if (OverrideCache.Overrides(type, OverrideCache.Step.Update)) Updates.Add(c, ref c.UpdateSlot);
        if (OverrideCache.Overrides(type, OverrideCache.Step.LateUpdate)) LateUpdates.Add(c, ref c.LateUpdateSlot);
        if (OverrideCache.Overrides(type, OverrideCache.Step.FixedUpdate)) FixedUpdates.Add(c, ref c.FixedUpdateSlot);
        if (!c.Started && !s_pendingStart.Contains(c)) s_pendingStart.Add(c);
    }

    private static void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Updates.Remove(ref c.UpdateSlot);
        LateUpdates.Remove(ref c.LateUpdateSlot);
        FixedUpdates.Remove(ref c.FixedUpdateSlot);
        Guard.Run(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs Start for every component enabled since the last call, in the order they were enabled.</summary>
    internal static void RunPendingStarts()
    {
        while (s_pendingStart.Count > 0)
        {
            s_startBuffer.Clear();
            s_startBuffer.AddRange(s_pendingStart);
            s_pendingStart.Clear();
            foreach (var c in s_startBuffer)
            {
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // starts when it is next enabled
                c.Started = true;
                Guard.Run(c, "Start", static x => x.Start());
            }
        }
    }

    internal static void Destroy(GameObject go)
    {
        if (go.IsDestroyed || s_pendingDestroy.Contains(go)) return;
        s_pendingDestroy.Add(go);
    }

    internal static void Destroy(Component c)
    {
        if (c.IsDestroyed || s_pendingComponentDestroy.Contains(c)) return;
        s_pendingComponentDestroy.Add(c);
    }

    /// <summary>Runs the destructions requested during the frame.</summary>
    internal static void FlushDestroys()
    {
        while (s_pendingDestroy.Count > 0 || s_pendingComponentDestroy.Count > 0)
        {
            if (s_pendingComponentDestroy.Count > 0)
            {
                var comps = s_pendingComponentDestroy.ToArray();
                s_pendingComponentDestroy.Clear();
                foreach (var c in comps) DestroyImmediate(c);
            }
            if (s_pendingDestroy.Count > 0)
            {
                var objs = s_pendingDestroy.ToArray();
                s_pendingDestroy.Clear();
                foreach (var go in objs) DestroyImmediate(go);
            }
        }
    }

    internal static void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        Coroutine.StopAll(c);
        Scheduler.Cancel(c, null);
        bool woke = c.Awoken;
        c.IsDestroyed = true;
        if (woke) Guard.Run(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.ComponentList.Remove(c);
    }

    internal static void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps) { Disable(c); Coroutine.StopAll(c); Scheduler.Cancel(c, null); }
        go.IsDestroyed = true;
        go.SetInactiveSilently();
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) Guard.Run(c, "OnDestroy", static x => x.OnDestroy());
        }
        go.Transform.SetParent(null, false);
        go.Scene.RemoveRoot(go);
    }
}
