namespace Quorvane3D.Engine;

public sealed partial class World
{
    /// <summary>
    /// The first active object with the tag. Objects that survive scene loads are searched first, so a
    /// scene's second copy of a kept object (removed at the end of its first frame) is never the one found.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            var r = FindTag(_persistent[i], tag);
            if (r != null) return r;
        }
        if (ActiveScene != null)
            for (int i = 0; i < ActiveScene.roots.Count; i++)
            {
                var r = FindTag(ActiveScene.roots[i], tag);
                if (r != null) return r;
            }
        return null;
    }

    /// <summary>The first active object with the tag, which the scene must have: a missing one is a fault of its builder, named here.</summary>
    public SceneObject RequireWithTag(string tag) =>
        FindWithTag(tag) ?? throw new InvalidOperationException($"The scene has no active object tagged '{tag}'.");

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.activeSelf || o.isDestroyed || o.destroyQueued) return null;
        if (o.CompareTag(tag)) return o;
        for (int i = 0; i < o.children.Count; i++)
        {
            var r = FindTag(o.children[i], tag);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        void Visit(SceneObject o)
        {
            if (!o.activeSelf || o.isDestroyed) return;
            if (o.CompareTag(tag)) list.Add(o);
            foreach (var c in o.children) Visit(c);
        }
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) Visit(r);
        foreach (var r in _persistent) Visit(r);
        return list;
    }

    /// <summary>The first object with the name, active or not; objects kept across scene loads come first.</summary>
    public SceneObject? Find(string name)
    {
        SceneObject? Visit(SceneObject o)
        {
            if (o.isDestroyed || o.destroyQueued) return null;
            if (o.name == name) return o;
            foreach (var c in o.children) { var r = Visit(c); if (r != null) return r; }
            return null;
        }
        foreach (var r in _persistent) { var f = Visit(r); if (f != null) return f; }
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) { var f = Visit(r); if (f != null) return f; }
        return null;
    }

    /// <summary>The first live component of a kind anywhere in the world.</summary>
    public T? FindComponent<T>() where T : class
    {
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) { var f = r.GetComponentInChildren<T>(true); if (f != null) return f; }
        foreach (var r in _persistent) { var f = r.GetComponentInChildren<T>(true); if (f != null) return f; }
        return null;
    }

    /// <summary>Every object of the world: the scene's roots, then the persistent ones.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) yield return r;
        foreach (var r in _persistent) yield return r;
    }
}
