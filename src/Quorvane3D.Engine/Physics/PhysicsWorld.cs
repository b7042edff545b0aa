using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// Contact detection, run every fixed step. Colliders that move with a body are swept from where they were
/// at the previous step to where they are now, so a fast piece cannot pass through a thin obstacle
/// between two steps. A contact is reported once, when it begins; leaving is not reported.
/// </summary>
public sealed class PhysicsWorld
{
    readonly World _world;
    readonly List<Collider> _colliders = new();
    readonly List<Body> _bodies = new();
    // PERF: room for many pairs from the start, so a wide trigger sweeping a row of obstacles does not grow
    // the sets (and allocate) in the middle of a run.
    const int PairRoom = 256;
    readonly HashSet<long> _touching = new(PairRoom);
    readonly HashSet<long> _touchingNow = new(PairRoom);
    readonly List<Collider> _moving = new();
    readonly Dictionary<Collider, int> _ids = new();
    readonly Stack<int> _freeIds = new();
    int _nextId;

    // PERF: one predicate made once, instead of a closure for every collider that goes.
    readonly Predicate<long> _involvesGone;
    int _goneId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _involvesGone = k => (int)(k >> 32) == _goneId || (int)k == _goneId;
    }

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c)
    {
        if (_ids.ContainsKey(c)) return;
        _colliders.Add(c);
        _ids[c] = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
    }

    internal void Unregister(Collider c)
    {
        if (!_ids.Remove(c, out int id)) return;
        _colliders.Remove(c);
        _freeIds.Push(id);
        _goneId = id;
        _touching.RemoveWhere(_involvesGone);
    }

    /// <summary>Rises when a body comes or goes or the hierarchy changes, so colliders find their body again.</summary>
    internal int bodyEpoch;

    internal void RegisterBody(Body b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
        bodyEpoch++;
    }

    internal void UnregisterBody(Body b)
    {
        _bodies.Remove(b);
        bodyEpoch++;
    }

    internal void HierarchyChanged() => bodyEpoch++;

    internal void Clear(Func<Component, bool> dies)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--) if (dies(_colliders[i])) Unregister(_colliders[i]);
        _bodies.RemoveAll(b => dies(b));
    }

    static bool Takes(Collider c) => c.isActiveAndEnabled;

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].isActiveAndEnabled) _bodies[i].Integrate(dt);

        _moving.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Takes(c) && c.attachedBody != null) _moving.Add(c);
            else c.hasLast = false;
        }

        _touchingNow.Clear();
        for (int m = 0; m < _moving.Count; m++)
        {
            var a = _moving[m];
            if (!Takes(a)) continue;
            Vector3 now = a.worldCenter;
            Vector3 from = a.hasLast ? a.lastCenter : now;
            a.GetBounds(out var amin, out var amax);
            Vector3 sweepMin = Vector3.Min(amin, amin + (from - now));
            Vector3 sweepMax = Vector3.Max(amax, amax + (from - now));
            for (int i = 0; i < _colliders.Count; i++)
            {
                var b = _colliders[i];
                if (b == a || !Takes(b) || !Takes(a)) continue;
                if (b.attachedBody != null && b.attachedBody == a.attachedBody) continue;
                // A pair of two moving colliders is tested once, from the one with the lower id.
                if (b.attachedBody != null && _ids[b] < _ids[a] && _moving.Contains(b)) continue;
                b.GetBounds(out var bmin, out var bmax);
                if (sweepMax.X < bmin.X || sweepMin.X > bmax.X || sweepMax.Y < bmin.Y || sweepMin.Y > bmax.Y || sweepMax.Z < bmin.Z || sweepMin.Z > bmax.Z)
                    continue;
                if (!SweptOverlap(a, from, now, b)) continue;
                long key = PairKey(_ids[a], _ids[b]);
                _touchingNow.Add(key);
                if (_touching.Contains(key)) continue;
                Report(a, b);
            }
            if (Takes(a)) { a.lastCenter = a.worldCenter; a.hasLast = true; }
        }
        // Pairs that no longer touch may enter again later.
        _touching.Clear();
        foreach (var k in _touchingNow) _touching.Add(k);
    }

    static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    void Report(Collider a, Collider b)
    {
        bool trigger = a.isTrigger || b.isTrigger;
        Send(a.sceneObject, b, trigger);
        var ab = a.attachedBody;
        if (ab != null && ab.sceneObject != a.sceneObject) Send(ab.sceneObject, b, trigger);
        if (!Takes(b)) return;
        Send(b.sceneObject, a, trigger);
        var bb = b.attachedBody;
        if (bb != null && bb.sceneObject != b.sceneObject) Send(bb.sceneObject, a, trigger);
    }

    void Send(SceneObject target, Collider other, bool trigger)
    {
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (trigger) c.OnTriggerEnter(other);
                else c.OnCollisionEnter(other);
            }
            catch (Exception e)
            {
                _world.Log.Error($"contact handler of {c.GetType().Name} failed: {e.Message}");
            }
        }
    }

    static bool SweptOverlap(Collider a, Vector3 from, Vector3 to, Collider b)
    {
        // Samples closer than the collider is thick, so the swept shape leaves no gap.
        float step;
        if (a is SphereCollider s) step = MathF.Max(0.01f, s.worldRadius);
        else
        {
            var h = ((BoxCollider)a).worldHalfExtents;
            step = MathF.Max(0.01f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        }
        float dist = Vector3.Distance(from, to);
        int samples = Math.Min(256, Math.Max(1, (int)MathF.Ceiling(dist / step)));
        for (int i = samples; i >= 0; i--)
        {
            var p = Vector3.Lerp(from, to, i / (float)samples);
            if (OverlapAt(a, p, b)) return true;
        }
        return false;
    }

    static bool OverlapAt(Collider a, Vector3 aCenter, Collider b)
    {
        if (a is SphereCollider sa)
        {
            float r = sa.worldRadius;
            if (b is SphereCollider sb)
            {
                float rr = r + sb.worldRadius;
                return Vector3.DistanceSquared(aCenter, sb.worldCenter) <= rr * rr;
            }
            return ((BoxCollider)b).OverlapsSphere(aCenter, r);
        }
        var box = (BoxCollider)a;
        if (b is SphereCollider s2)
        {
            // Move the sphere by the opposite of the box's offset instead of moving the box.
            var offset = aCenter - box.worldCenter;
            return box.OverlapsSphere(s2.worldCenter - offset, s2.worldRadius);
        }
        return box.OverlapsBox(aCenter, (BoxCollider)b);
    }
}
