/*
 * Carries scene objects and their components through their lives, from joining the world to
 * removal. Going live registers each component of a tree, and those on active objects are created,
 * enabled, put on the hook lists and queued for their start hook, which `RunStarts` runs later.
 * Switching objects or components on and off passes through the same steps, with `enabledNotified`
 * keeping enable and disable hooks paired. `Destroy` only queues; the teardown runs when
 * `FlushDestroyQueue` empties the queue at the end of the frame.
 */
namespace Quorvane3D.Engine;

public sealed partial class World
{
    readonly List<SceneObject> _persistent = new();
    readonly List<SceneObject> _destroyQueue = new();
    /// <summary>Set when a destroyed component may still sit in the hook lists.</summary>

    /// <summary>Adds a root object to the active scene at run time; its components are created at once.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        if (obj.parent == null)
        {
            ActiveScene?.Add(obj);
            if (ActiveScene == null) _persistent.Add(obj);
        }
        if (!obj.live) MakeLive(obj);
        return obj;
    }

    internal void AddRootListOnly(SceneObject obj)
    {
        if (obj.persistent) { if (!_persistent.Contains(obj)) _persistent.Add(obj); }
        else ActiveScene?.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        ActiveScene?.roots.Remove(obj);
        _persistent.Remove(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void MakePersistent(SceneObject obj)
    {
        // Persistence belongs to whole trees: passing a grandchild keeps its root and all the
        // root's descendants.
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (root.persistent) return;
        MarkPersistent(root);
        ActiveScene?.roots.Remove(root);
        _persistent.Add(root);
    }

    static void MarkPersistent(SceneObject o)
    {
        o.persistent = true;
        foreach (var c in o.children) MarkPersistent(c);
    }

    public IReadOnlyList<SceneObject> PersistentObjects => _persistent;

    /// <summary>Destroys an object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.destroyQueued || obj.isDestroyed) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    void DestroyNow(SceneObject obj)
    {
        // With a parent and its child both queued, parent first, the parent's teardown has already
        // destroyed the child by the time its own entry comes up.
        if (obj.isDestroyed) return;
        bool wasActive = obj.activeInHierarchy;
        DestroyTree(obj, wasActive);
        if (obj.parent != null) obj.parent.children.Remove(obj);
        else RemoveRoot(obj);
    }

    void DestroyTree(SceneObject obj, bool active)
    {
        active &= obj.activeSelf;
        // Children go before the object's own components, so a parent's OnDestroy runs after those
        // below it.
        for (int i = obj.children.Count - 1; i >= 0; i--) DestroyTree(obj.children[i], active);
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.isDestroyed) continue;
            // The flag is cleared before the hook runs, so a component that switches itself off
            // inside OnDisable does not get the hook twice.
            if (c.enabledNotified) { Notified(c, false); Guard(c, static x => x.OnDisable()); }
            if (c.created) Guard(c, static x => x.OnDestroy());
            c.isDestroyed = true;
            ReleaseSingleton(c);
        }
        obj.isDestroyed = true;
        obj.live = false;
        Routines.StopAllOf(obj);
        Calls.CancelAllOf(obj);
    }

    internal void MakeLive(SceneObject obj)
    {
        obj.world = this;
        // Set before any hook runs, so an OnCreate that passes this object to `AddRoot` does not
        // start a second pass.
        obj.live = true;
        for (int i = 0; i < obj.components.Count; i++) RegisterComponent(obj.components[i]);
        for (int i = 0; i < obj.children.Count; i++)
            if (!obj.children[i].live) MakeLive(obj.children[i]);
    }

    internal void RegisterComponent(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        // `HookList` finds entries by binary search on `hookOrder` and `seq`, so both must be set
        // before the first listing and stay fixed while listed.
        c.hooks = ComponentHookTable.For(c.GetType(), out c.hookOrder);
        if (c.sceneObject.activeInHierarchy) CreateAndEnable(c);
    }

    void CreateAndEnable(Component c)
    {
        if (c.isDestroyed) return;
        if (!c.created)
        {
            c.created = true;
            // Numbered at creation, not registration: a component that first wakes after numbers 0
            // to 9 are taken gets 10 and runs behind those of equal hook order.
            c.seq = _nextSeq++;
            Guard(c, static x => x.OnCreate());
        }
        // Tested after OnCreate, because that hook may have switched the component or its object
        // off.
        if (c.enabled && !c.enabledNotified && c.sceneObject.activeInHierarchy)
        {
            Notified(c, true);
            Guard(c, static x => x.OnEnable());
            // Switched off and on again before its start, a component is queued twice; `RunStarts`
            // skips the second entry because `started` is set.
            if (!c.started) _toStart.Enqueue(c);
        }
    }


    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    void ActivateTree(SceneObject obj)
    {
        if (!obj.activeSelf) return;
        for (int i = 0; i < obj.components.Count; i++)
            if (obj.components[i].registered) CreateAndEnable(obj.components[i]);
        for (int i = 0; i < obj.children.Count; i++) ActivateTree(obj.children[i]);
    }

    void DeactivateTree(SceneObject obj)
    {
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.enabledNotified) { Notified(c, false); Guard(c, static x => x.OnDisable()); }
        }
        // A child switched off by itself had its subtree notified then.
        for (int i = 0; i < obj.children.Count; i++)
            if (obj.children[i].activeSelf) DeactivateTree(obj.children[i]);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.enabled) CreateAndEnable(c);
        else if (c.enabledNotified) { Notified(c, false); Guard(c, static x => x.OnDisable()); }
    }

    /// <summary>A component heard that it is switched on (or off): it joins (or leaves) the per-frame lists of its hooks.</summary>
    void Notified(Component c, bool on)
    {
        c.enabledNotified = on;
        var h = c.hooks;
        if ((h & ComponentHooks.Frame) != 0) Listed(_frame, c, on);
        if ((h & ComponentHooks.AfterFrame) != 0) Listed(_after, c, on);
        if ((h & ComponentHooks.PhysicsStep) != 0) Listed(_physics, c, on);
        if ((h & ComponentHooks.Engine) != 0) Listed(_engine, c, on && !c.engineIdle);
    }

    static void Listed(HookList list, Component c, bool on)
    {
        if (on) list.Add(c);
        else list.Remove(c);
    }

    /// <summary>An engine system with nothing to do until something wakes it leaves the per-frame walk (or comes back).</summary>
    internal void SetEngineIdle(Component c, bool idle)
    {
        if (c.engineIdle == idle) return;
        // Recorded even while the component is off, since `Notified` reads it when the component
        // is next enabled.
        c.engineIdle = idle;
        if (c.enabledNotified && (c.hooks & ComponentHooks.Engine) != 0) Listed(_engine, c, !idle);
    }
}
