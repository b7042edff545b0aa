namespace Quorvane3D.Engine;

public sealed partial class World
{
    int _pendingScene = -1;
    SceneLoadOperation? _asyncLoad;

    /// <summary>Loads a scene by build index at the end of this frame, replacing the current one entirely.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return;
        }
        _pendingScene = buildIndex;
    }

    /// <summary>Starts loading a scene over a few frames; the switch happens when progress reaches 0.9.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return null;
        }
        _asyncLoad = new SceneLoadOperation(buildIndex, 3);
        return _asyncLoad;
    }

    /// <summary>Loads a scene at once (used at start-up and by tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return;
        }
        var old = ActiveScene;
        if (old != null)
        {
            for (int i = old.roots.Count - 1; i >= 0; i--) DestroyNow(old.roots[i]);
            old.roots.Clear();
        }
        _toStart.Clear();
        _destroyQueue.Clear();
        // Persistent components that had not started yet keep their place in the start queue.
        foreach (var root in _persistent) RequeueStarts(root);

        var (name, build) = Catalogue.Get(buildIndex);
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        if (MainCamera != null && MainCamera.isDestroyed) MainCamera = null;
        Clock.SceneLoaded();
        build(this, scene);
        // Roots are made live in order, so the builder decides which objects are created first. A copy of
        // the list: a root that keeps itself across scenes while it is created leaves the list.
        var roots = scene.roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].live && !roots[i].isDestroyed) MakeLive(roots[i]);
        for (int i = 0; i < _persistent.Count; i++)
            if (!_persistent[i].live) MakeLive(_persistent[i]);
        // Copies that removed themselves while the scene was made live go before its first frame.
        FlushDestroyQueue();
    }

    void RequeueStarts(SceneObject o)
    {
        foreach (var c in o.components) if (!c.started && c.enabledNotified) _toStart.Enqueue(c);
        foreach (var ch in o.children) RequeueStarts(ch);
    }
}
