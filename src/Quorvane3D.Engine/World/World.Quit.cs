namespace Quorvane3D.Engine;

public sealed partial class World
{
    /// <summary>
    /// Ends the session, however it ends (the host calls it once, for a closed window, a quit, the last planned
    /// frame or a stop signal alike): every started component hears <see cref="Component.OnApplicationQuit"/>,
    /// then the preferences and every queued file write reach the disk. Returns false when a write failed.
    /// </summary>
    public bool Shutdown()
    {
        Current = this;
        if (ActiveScene != null)
            foreach (var root in ActiveScene.roots.ToArray()) TellQuit(root);
        foreach (var root in _persistent.ToArray()) TellQuit(root);
        Prefs.Save();
        return Files.Flush();
    }

    void TellQuit(SceneObject o)
    {
        if (o.isDestroyed || !o.activeInHierarchy) return;
        foreach (var c in o.components.ToArray())
            if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.OnApplicationQuit());
        foreach (var ch in o.children.ToArray()) TellQuit(ch);
    }
}
