using System.Diagnostics.CodeAnalysis;

namespace Quorvane3D.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and the
/// components that give it behaviour. Objects are built by scene builders and templates; they take part in
/// the frame once they are live in a world.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    /// <summary>Sorting layer for sprites and similar; "Default" unless a builder says otherwise.</summary>
    public string layer = "Default";

    public readonly Transform transform;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    /// <summary>The colliders among the components (null when there are none), told when the object moves.</summary>
    internal List<Collider>? colliders;
    /// <summary>Its widget rectangle, if it has one; and whether a layout has met it (its changes then matter to the layout).</summary>
    internal UIRect? uiRect;
    internal bool laidOut;

    SceneObject? _parent;
    bool _activeSelf = true;
    /// <summary>Never null while the object is live.</summary>
    internal World? world;
    internal bool live;
    internal bool destroyQueued;
    internal bool persistent;

    public SceneObject(string name = "Object")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public SceneObject? parent => _parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public World? World => world;
    public bool activeSelf => _activeSelf;
    public bool isDestroyed { get; internal set; }

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !isDestroyed;

    // PERF: kept up to date when an object is shown, hidden or moved to another parent, instead of walking the
    // ancestors at every read (every hook call of every frame reads it).
    bool _activeInHierarchy = true;

    void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        // Unchanged here means unchanged everywhere below.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>Shows or hides the object and everything under it; components hear of the change.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        if (laidOut) UISystem.LayoutChanged();
        RefreshActive();
        bool now = activeInHierarchy;
        if (live && was != now) world!.OnActiveChanged(this, now);
    }

    /// <summary>Puts this object under a new parent (or at the root), keeping its local values.</summary>
    public void SetParent(SceneObject? newParent) => SetParent(newParent, goLive: true);

    /// <summary>Re-parents; with goLive false a fresh object joins a live parent without being created yet.</summary>
    internal void SetParent(SceneObject? newParent, bool goLive)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        bool was = activeInHierarchy;
        if (laidOut || _parent is { laidOut: true } || newParent is { laidOut: true }) UISystem.LayoutChanged();
        if (_parent != null) _parent.children.Remove(this);
        else if (live) world!.RemoveRoot(this);
        _parent = newParent;
        RefreshActive();
        transform.Invalidate();
        if (newParent != null)
        {
            newParent.children.Add(this);
            // The new object is not in a world yet: it joins its parent's.
            if (newParent.live && !live && goLive) newParent.world!.MakeLive(this);
        }
        else if (live) world!.AddRootListOnly(this);
        bool now = activeInHierarchy;
        if (live) world!.Physics.HierarchyChanged();
        if (live && was != now) world!.OnActiveChanged(this, now);
    }

    /// <summary>Moves this object after its siblings: a widget drawn last lies above the others.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object to a place among its siblings (clamped to the list): widgets draw in this order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>This object's place among its siblings, or -1 at the root.</summary>
    public int siblingIndex => _parent?.children.IndexOf(this) ?? -1;

    /// <summary>Adds a child built here and returns it.</summary>
    public SceneObject AddChild(string childName)
    {
        var c = new SceneObject(childName);
        c.SetParent(this);
        return c;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (c.sceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.sceneObject = this;
        components.Add(c);
        if (c is Collider collider) (colliders ??= new List<Collider>(1)).Add(collider);
        if (c is UIRect rect) { uiRect ??= rect; UISystem.LayoutChanged(); }
        if (live) world!.RegisterComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class => (result = GetComponent<T>()) != null;

    /// <summary>The first component of the kind on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of the kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !activeInHierarchy) return into;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) into.Add(t);
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponentsInChildren(includeInactive, into);
        return into;
    }

    /// <summary>A direct or deeper child by name, or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].name == childName) return children[i];
            var r = children[i].FindChild(childName);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// A direct or deeper child by name that must be there: a scene builder asks for the parts it made, so a
    /// missing one is a fault in the builder and fails while the scene is built, naming both objects.
    /// </summary>
    public SceneObject RequireChild(string childName) =>
        FindChild(childName) ?? throw new InvalidOperationException($"'{name}' has no child '{childName}'");

    /// <summary>A component of the kind that must be on this object: a missing one fails where it is asked for, naming both.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public override string ToString() => name;
}
