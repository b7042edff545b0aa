namespace Quorvane3D.Engine;

/// <summary>Delayed and repeating calls, each owned by a component and cancelled with it.</summary>
public sealed class CallScheduler
{
    sealed class Entry
    {
        // Both are set while the entry is in the list and let go when it returns to the spares.
        public Component? owner;
        public Action? action;
        public double dueAt;
        public float interval;
        public bool cancelled;
    }

    readonly World _world;
    readonly List<Entry> _entries = new(16);
    // PERF: finished entries are kept for the next calls, so a retry every few seconds allocates nothing.
    readonly Stack<Entry> _spare = new();

    internal CallScheduler(World world)
    {
        _world = world;
        for (int i = 0; i < 16; i++) _spare.Push(new Entry());
    }

    internal void Add(Component owner, Action action, float delay, float interval)
    {
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.owner = owner;
        e.action = action;
        e.dueAt = _world.Clock.timeSinceStart + Math.Max(0f, delay);
        e.interval = interval;
        e.cancelled = false;
        _entries.Add(e);
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].owner == owner) _entries[i].cancelled = true;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].owner!.sceneObject == obj) _entries[i].cancelled = true;
    }

    internal bool Any(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].owner == owner && !_entries[i].cancelled) return true;
        return false;
    }

    internal void RunFrame()
    {
        double now = _world.Clock.timeSinceStart;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.cancelled || e.owner!.isDestroyed) { e.cancelled = true; continue; }
            if (now < e.dueAt - 1e-6) continue;
            if (e.interval > 0f)
            {
                // A repeating call with a tiny interval still runs at most once a frame, and not again
                // while time stands still.
                e.dueAt += e.interval;
                if (e.dueAt <= now) e.dueAt = now + e.interval;
            }
            else e.cancelled = true;
            try { e.action!(); }
            catch (Exception ex) { _world.Log.Failure($"call of {e.owner.Who}", ex); }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.cancelled) { _entries[w++] = e; continue; }
            e.owner = null;
            e.action = null;
            _spare.Push(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    internal void Clear(Func<Component, bool> dies)
    {
        foreach (var e in _entries) if (dies(e.owner!)) e.cancelled = true;
        Compact();
    }
}
