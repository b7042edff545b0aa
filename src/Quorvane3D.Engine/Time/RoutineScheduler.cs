using System.Collections;

namespace Quorvane3D.Engine;

/// <summary>A started timed routine; pass it to <see cref="Component.StopRoutine"/> to stop it.</summary>
public sealed class RoutineHandle
{
    internal Component owner = null!; // set by the scheduler that makes it
    internal readonly Stack<IEnumerator> stack = new();
    internal int waitKind; // 0 next frame, 1 game time, 2 real time, 3 end of frame, 4 condition, 5 another routine
    internal double wakeAt;
    internal Func<bool>? condition;
    internal RoutineHandle? waitingFor;
    internal bool done;
    public bool isDone => done;
}

/// <summary>Runs timed routines: each resumes when its wait is over, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<RoutineHandle> _routines = new();
    readonly List<RoutineHandle> _added = new();

    internal RoutineScheduler(World world) { _world = world; }

    public int Count => _routines.Count + _added.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var h = new RoutineHandle { owner = owner };
        h.stack.Push(routine);
        Advance(h);
        if (!h.done) _added.Add(h);
        return h;
    }

    internal static void Stop(RoutineHandle h)
    {
        if (h != null) h.done = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++) if (_routines[i].owner == owner) _routines[i].done = true;
        for (int i = 0; i < _added.Count; i++) if (_added[i].owner == owner) _added[i].done = true;
    }

    /// <summary>Takes in the routines started between frames (by a scene load, by the host), so they resume in this frame.</summary>
    internal void BeginFrame() => Merge();

    /// <summary>Resumes every routine whose wait (next frame, game time, real time, condition) is over.</summary>
    internal void RunFrame()
    {
        // Routines started during this frame's hooks wait for the next frame, so they are merged after the loop.
        var clock = _world.Clock;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _routines[i];
            if (h.done || h.owner.isDestroyed) { h.done = true; continue; }
            bool ready = h.waitKind switch
            {
                0 => true,
                1 => clock.timeSinceStart >= h.wakeAt - 1e-6,
                2 => clock.realTimeSinceStart >= h.wakeAt - 1e-6,
                4 => h.condition!(),
                5 => h.waitingFor!.done,
                _ => false,
            };
            if (ready) Advance(h);
        }
        Compact();
        Merge();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        Merge();
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _routines[i];
            if (!h.done && h.waitKind == 3 && !h.owner.isDestroyed) Advance(h);
        }
        Merge();
        Compact();
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++) if (_routines[i].owner.sceneObject == obj) _routines[i].done = true;
        for (int i = 0; i < _added.Count; i++) if (_added[i].owner.sceneObject == obj) _added[i].done = true;
    }

    internal void Clear(Func<Component, bool> dies)
    {
        foreach (var h in _routines) if (dies(h.owner)) h.done = true;
        foreach (var h in _added) if (dies(h.owner)) h.done = true;
        Compact();
        Merge();
        Compact();
    }

    void Merge()
    {
        if (_added.Count == 0) return;
        _routines.AddRange(_added);
        _added.Clear();
    }

    void Compact()
    {
        _routines.RemoveAll(static h => h.done);
    }

    void Advance(RoutineHandle h)
    {
        var clock = _world.Clock;
        while (h.stack.Count > 0)
        {
            var top = h.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Failure($"timed routine of {h.owner.Who}", e);
                h.done = true;
                return;
            }
            // It may have been stopped from inside (StopAllRoutines of its own component).
            if (h.done) return;
            if (!more) { h.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: h.waitKind = 0; return;
                case WaitGameTime g: h.waitKind = 1; h.wakeAt = clock.timeSinceStart + g.seconds; return;
                case WaitRealTime r: h.waitKind = 2; h.wakeAt = clock.realTimeSinceStart + r.seconds; return;
                case WaitEndOfFrame: h.waitKind = 3; return;
                case WaitUntil u: h.waitKind = 4; h.condition = u.condition; if (u.condition()) continue; return;
                case IEnumerator nested: h.stack.Push(nested); continue;
                // PERF: no closure here: a lambda capturing the handle would be allocated on every resume.
                case RoutineHandle other: h.waitKind = 5; h.waitingFor = other; if (other.done) continue; return;
                default: h.waitKind = 0; return;
            }
        }
        h.done = true;
    }
}
