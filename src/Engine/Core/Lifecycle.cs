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
internal sealed class Lifecycle
{
    internal readonly UpdateList Updates = new(UpdateList.Slot.Update);
    internal readonly UpdateList LateUpdates = new(UpdateList.Slot.LateUpdate);
    internal readonly UpdateList FixedUpdates = new(UpdateList.Slot.FixedUpdate);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();

    /// <summary>The current engine's.</summary>
    internal static Lifecycle Current => EngineContext.Current.Lifecycle;

    internal void OnComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        Wake(c);
        if (c.GameObject.ActiveInHierarchy) Enable(c);
    }

    internal void OnObjectActivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (go.ActiveInHierarchy) Wake(list[i]);
        for (int i = 0; i < list.Count; i++)
            if (go.ActiveInHierarchy) Enable(list[i]);
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) Disable(list[i]);
        for (int i = 0; i < list.Count; i++) Coroutine.StopAll(list[i]);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) { Wake(c); Enable(c); }
        else Disable(c);
    }

    /// <summary>Activates a freshly built scene in three passes: all Awake, then all OnEnable, then all Start.</summary>
    internal void ActivateScene(Scene scene)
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

    private void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        Guard.Run(c, "Awake", static x => x.Awake());
    }

    private void Enable(Component c)
    {
        if (!c.Enabled || c.EnabledCalled || c.IsDestroyed || !c.Awoken) return;
        c.EnabledCalled = true;
        Guard.Run(c, "OnEnable", static x => x.OnEnable());
        if (!c.EnabledCalled) return; // it disabled itself
        var type = c.GetType();
        if (OverrideCache.Overrides(type, OverrideCache.Step.Update)) Updates.Add(c, ref c.UpdateSlot);
        if (OverrideCache.Overrides(type, OverrideCache.Step.LateUpdate)) LateUpdates.Add(c, ref c.LateUpdateSlot);
        if (OverrideCache.Overrides(type, OverrideCache.Step.FixedUpdate)) FixedUpdates.Add(c, ref c.FixedUpdateSlot);
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Updates.Remove(ref c.UpdateSlot);
        LateUpdates.Remove(ref c.LateUpdateSlot);
        FixedUpdates.Remove(ref c.FixedUpdateSlot);
        Guard.Run(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs Start for every component enabled since the last call, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // starts when it is next enabled
                c.Started = true;
                Guard.Run(c, "Start", static x => x.Start());
            }
        }
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed || _pendingDestroy.Contains(go)) return;
        _pendingDestroy.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || _pendingComponentDestroy.Contains(c)) return;
        _pendingComponentDestroy.Add(c);
    }

    /// <summary>Runs the destructions requested during the frame.</summary>
    internal void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            if (_pendingComponentDestroy.Count > 0)
            {
                var comps = _pendingComponentDestroy.ToArray();
                _pendingComponentDestroy.Clear();
                foreach (var c in comps) DestroyImmediate(c);
            }
            if (_pendingDestroy.Count > 0)
            {
                var objs = _pendingDestroy.ToArray();
                _pendingDestroy.Clear();
                foreach (var go in objs) DestroyImmediate(go);
            }
        }
    }

    internal void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        Coroutine.StopAll(c);
        Scheduler.CancelAll(c);
        bool woke = c.Awoken;
        c.IsDestroyed = true;
        if (woke) Guard.Run(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.ComponentList.Remove(c);
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps) { Disable(c); Coroutine.StopAll(c); Scheduler.CancelAll(c); }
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
