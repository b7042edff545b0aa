using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// Contact detection, run every fixed step. Colliders that move with a body are swept from where they were
/// at the previous step to where they are now, so a fast piece cannot pass through a thin obstacle
/// between two steps. A contact is reported once, when it begins; leaving is not reported.
/// </summary>
/// <remarks>
/// Contacts of one sweep are reported in the order the moving collider meets them along its path (those met
/// at the same point in the order the colliders were registered), whatever the broad phase finds first.
/// PERF: the broad phase runs along z, the road's one long axis: colliders without a body are kept sorted by
/// the near end of their bounds, so a moving collider is tested against the few around it instead of the
/// whole course, and one that stays put is never looked at. The rare collider that is long along z sits on a
/// list that every sweep tests.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Longer than this along z and a collider is tested by every sweep instead of being sorted.</summary>
    const float WideZ = 8f;

    readonly World _world;
    // PERF: room for many pairs from the start, so a wide trigger sweeping a row of obstacles does not grow
    // the lists (and allocate) in the middle of a run.
    const int PairRoom = 256;
    // Pairs touching at the last step and at this one, sorted for a binary search.
    List<long> _touching = new(PairRoom), _touchingNow = new(PairRoom);
    readonly List<Collider> _moving = new();
    // PERF: the candidates sit in a struct each, so filling and ordering the list stores no reference into an
    // array of a base class, which the runtime would type-check at every store.
    struct Candidate { public Collider collider; }
    Candidate[] _candidates = new Candidate[PairRoom];
    int _candidateCount;
    readonly Stack<int> _freeIds = new();
    int _nextId, _count;
    long _nextOrder;

    // Colliders without a body: the sorted ones (with the place of the dead ones kept until a compaction),
    // the wide ones; and the colliders that move with a body, in registration order.
    Collider[] _sorted = new Collider[64];
    int _sortedCount, _sortedDead;
    float _longestSorted;
    readonly List<Collider> _wide = new(), _bodied = new();
    // Registered colliders whose place changed since they were last sorted.
    readonly List<Collider> _queue = new();
    int _epochSorted = -1;
    // Rises with every change that can add a candidate to a sweep under way.
    int _changes;
    int _step, _stamp;

    // PERF: one predicate made once, instead of a closure for every collider that goes.
    readonly Predicate<long> _involvesGone;
    int _goneId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _involvesGone = k => (int)(k >> 32) == _goneId || (int)k == _goneId;
    }

    public int ColliderCount => _count;

    internal void Register(Collider c)
    {
        if (c.physicsId >= 0) return;
        c.physicsId = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        c.order = _nextOrder++;
        // Registered again while its old place is still kept: it takes that place back.
        if (c.slot >= 0) _sortedDead--;
        _count++;
        Moved(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.physicsId < 0) return;
        int id = c.physicsId;
        c.physicsId = -1;
        _count--;
        if (c.moving) _bodied.Remove(c);
        else if (c.wide) _wide.Remove(c);
        else if (c.slot >= 0) _sortedDead++; // stays in place, sorted, until the next compaction
        c.moving = false;
        _freeIds.Push(id);
        _goneId = id;
        _touching.RemoveAll(_involvesGone);
        _changes++;
    }

    /// <summary>A registered collider moved or changed its shape: it is sorted again before the next test.</summary>
    internal void Moved(Collider c)
    {
        c.queued = true;
        _queue.Add(c);
        _changes++;
    }

    /// <summary>Rises when a body comes or goes or the hierarchy changes, so colliders find their body again.</summary>
    internal int bodyEpoch;

    readonly List<Body> _bodies = new();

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

    static bool Takes(Collider c) => c.isActiveAndEnabled;

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].isActiveAndEnabled) _bodies[i].Integrate(dt);

        Sort();
        _step++;
        // A collider that did not move with a body at some step start sweeps from where it is next time.
        _moving.Clear();
        for (int i = 0; i < _bodied.Count; i++)
        {
            var c = _bodied[i];
            if (!Takes(c)) continue;
            if (c.movingStep != _step - 1) c.hasLast = false;
            c.movingStep = _step;
            _moving.Add(c);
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
            // Contacts are judged in the order the sweep meets them; a handler that moved, added or re-parented
            // colliders has the rest of the sweep looked at again, with them where they are now.
            bool again = true;
            for (int pass = 0; again && Takes(a); pass++)
            {
                again = false;
                Gather(sweepMin.Z, sweepMax.Z);
                _hitCount = 0;
                for (int k = 0; k < _candidateCount; k++)
                {
                    var b = _candidates[k].collider;
                    if (b == a || !Takes(b)) continue;
                    if (b.attachedBody != null && b.attachedBody == a.attachedBody) continue;
                    // A pair of two moving colliders is tested once, from the one with the lower id.
                    if (b.attachedBody != null && b.physicsId < a.physicsId && b.movingStep == _step) continue;
                    b.GetBounds(out var bmin, out var bmax);
                    if (sweepMax.X < bmin.X || sweepMin.X > bmax.X || sweepMax.Y < bmin.Y || sweepMin.Y > bmax.Y || sweepMax.Z < bmin.Z || sweepMin.Z > bmax.Z)
                        continue;
                    long key = PairKey(a.physicsId, b.physicsId);
                    // Met already in an earlier pass of this sweep.
                    if (pass > 0 && _touchingNow.Contains(key)) continue;
                    float t = FirstContact(a, from, now, b);
                    if (t < 0f) continue;
                    if (_touching.BinarySearch(key) >= 0) { _touchingNow.Add(key); continue; }
                    AddHit(b, t);
                }
                SortHits();
                for (int h = 0; h < _hitCount; h++)
                {
                    var b = _hits[h].collider;
                    if (!Takes(a)) break;
                    if (!Takes(b)) continue;
                    _touchingNow.Add(PairKey(a.physicsId, b.physicsId));
                    int changes = _changes, epoch = bodyEpoch;
                    Report(a, b);
                    if (changes != _changes || epoch != bodyEpoch)
                    {
                        Sort();
                        again = true;
                        break;
                    }
                }
                Array.Clear(_hits, 0, _hitCount);
            }
            if (Takes(a)) { a.lastCenter = a.worldCenter; a.hasLast = true; }
        }
        // Pairs that no longer touch may enter again later.
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touching.Sort();
    }

    static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    // ------------------------------------------------------------------ broad phase

    /// <summary>
    /// The colliders that may touch a sweep over z0..z1, in registration order: the sorted ones whose z range
    /// meets it, the wide ones and every one with a body.
    /// </summary>
    void Gather(float z0, float z1)
    {
        Array.Clear(_candidates, 0, _candidateCount);
        _candidateCount = 0;
        int stamp = ++_stamp;
        if (float.IsFinite(z0) && float.IsFinite(z1))
        {
            // The last sorted collider starting at or before z1, then back to those that may still reach z0.
            int lo = 0, hi = _sortedCount;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_sorted[mid].zMin <= z1) lo = mid + 1; else hi = mid;
            }
            float reach = z0 - _longestSorted;
            for (int i = lo - 1; i >= 0; i--)
            {
                var c = _sorted[i];
                if (c.zMin < reach) break;
                if (c.physicsId >= 0 && c.zMax >= z0) Add(c, stamp);
            }
        }
        else
        {
            // A sweep that is no place at all: every collider is tested, as the bounds test cannot tell.
            for (int i = 0; i < _sortedCount; i++)
                if (_sorted[i].physicsId >= 0) Add(_sorted[i], stamp);
        }
        for (int i = 0; i < _wide.Count; i++) Add(_wide[i], stamp);
        for (int i = 0; i < _bodied.Count; i++) Add(_bodied[i], stamp);
        // Registration order; the list is short and mostly in order already.
        for (int i = 1; i < _candidateCount; i++)
        {
            var c = _candidates[i];
            long order = c.collider.order;
            int k = i - 1;
            while (k >= 0 && _candidates[k].collider.order > order) { _candidates[k + 1] = _candidates[k]; k--; }
            _candidates[k + 1] = c;
        }
    }

    void Add(Collider c, int stamp)
    {
        if (c.candidateStamp == stamp) return;
        c.candidateStamp = stamp;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++].collider = c;
    }

    /// <summary>Puts every collider that moved, changed shape or found another body where it now belongs.</summary>
    void Sort()
    {
        if (_epochSorted != bodyEpoch)
        {
            // Bodies came or went or objects changed parent: each collider checks whether it moves with a body.
            _epochSorted = bodyEpoch;
            for (int i = 0; i < _sortedCount; i++)
            {
                var c = _sorted[i];
                if (c.physicsId >= 0 && !c.queued && c.attachedBody != null) Moved(c);
            }
            for (int i = 0; i < _wide.Count; i++)
                if (!_wide[i].queued && _wide[i].attachedBody != null) Moved(_wide[i]);
            for (int i = 0; i < _bodied.Count; i++)
                if (!_bodied[i].queued && _bodied[i].attachedBody == null) Moved(_bodied[i]);
        }
        if (_queue.Count == 0) return;
        if (_sortedDead > 32 && _sortedDead * 2 > _sortedCount) Compact();
        // PERF: a scene's worth of new colliders is sorted once, not sifted in one by one; the few that move
        // in a step shift by a place or two each.
        bool many = _queue.Count > 32 && _queue.Count * 4 > _sortedCount;
        for (int i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            c.queued = false;
            if (c.physicsId >= 0) Place(c, sift: !many);
        }
        _queue.Clear();
        if (many)
        {
            // By the keys themselves: a comparer would be wrapped in a new delegate at every sort.
            if (_keys.Length < _sorted.Length) _keys = new float[_sorted.Length];
            for (int i = 0; i < _sortedCount; i++) _keys[i] = _sorted[i].zMin;
            Array.Sort(_keys, _sorted, 0, _sortedCount);
            for (int i = 0; i < _sortedCount; i++) _sorted[i].slot = i;
        }
    }

    float[] _keys = new float[64];

    void Place(Collider c, bool sift)
    {
        if (c.attachedBody != null)
        {
            if (c.moving) return;
            Unplace(c);
            c.moving = true;
            // Registration order: a new collider goes last, one that got a body goes back into its place.
            int at = _bodied.Count;
            while (at > 0 && _bodied[at - 1].order > c.order) at--;
            _bodied.Insert(at, c);
            return;
        }
        if (c.moving) { _bodied.Remove(c); c.moving = false; }
        c.GetBounds(out var min, out var max);
        float length = max.Z - min.Z;
        bool wide = !(length <= WideZ) || !float.IsFinite(min.Z);
        if (wide)
        {
            if (!c.wide) { Unplace(c); c.wide = true; _wide.Add(c); }
            return;
        }
        if (c.wide) { _wide.Remove(c); c.wide = false; }
        c.zMin = min.Z;
        c.zMax = max.Z;
        if (length > _longestSorted) _longestSorted = length;
        if (c.slot < 0)
        {
            if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
            c.slot = _sortedCount;
            _sorted[_sortedCount++] = c;
        }
        if (sift) SiftIntoPlace(c);
    }

    /// <summary>Takes a collider off the sorted array or the wide list, wherever it is.</summary>
    void Unplace(Collider c)
    {
        if (c.wide) { _wide.Remove(c); c.wide = false; }
        if (c.slot < 0) return;
        int s = c.slot;
        Array.Copy(_sorted, s + 1, _sorted, s, _sortedCount - s - 1);
        _sortedCount--;
        Array.Clear(_sorted, _sortedCount, 1);
        for (int i = s; i < _sortedCount; i++) _sorted[i].slot = i;
        c.slot = -1;
    }

    // PERF: a moved collider usually shifts by a place or two, so an insertion step keeps the order cheaply.
    void SiftIntoPlace(Collider c)
    {
        int i = c.slot;
        float z = c.zMin;
        while (i > 0 && _sorted[i - 1].zMin > z) { _sorted[i] = _sorted[i - 1]; _sorted[i].slot = i; i--; }
        while (i < _sortedCount - 1 && _sorted[i + 1].zMin < z) { _sorted[i] = _sorted[i + 1]; _sorted[i].slot = i; i++; }
        _sorted[i] = c;
        c.slot = i;
    }

    /// <summary>Drops the places of unregistered colliders and works out the longest sorted one again.</summary>
    void Compact()
    {
        int n = 0;
        float longest = 0f;
        for (int i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            if (c.physicsId < 0) { c.slot = -1; continue; }
            c.slot = n;
            _sorted[n++] = c;
            longest = MathF.Max(longest, c.zMax - c.zMin);
        }
        Array.Clear(_sorted, n, _sortedCount - n);
        _sortedCount = n;
        _sortedDead = 0;
        _longestSorted = longest;
    }

    // ------------------------------------------------------------------ contacts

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
                _world.Log.Failure($"contact handler of {c.Who}", e);
            }
        }
    }

    /// <summary>
    /// Where along the sweep from <paramref name="from"/> to <paramref name="to"/> the collider first touches
    /// <paramref name="b"/>, as a fraction of the sweep (0 at its start), or -1 when it never does.
    /// </summary>
    static float FirstContact(Collider a, Vector3 from, Vector3 to, Collider b)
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
        if (OverlapAt(a, from, b)) return 0f;
        for (int i = 1; i <= samples; i++)
        {
            float t = i / (float)samples;
            if (!OverlapAt(a, Vector3.Lerp(from, to, t), b)) continue;
            // Between the last sample clear of it and this one: narrowed down, so two contacts a sample
            // apart still come in the order the path meets them.
            float lo = (i - 1) / (float)samples, hi = t;
            for (int n = 0; n < 8; n++)
            {
                float mid = (lo + hi) * 0.5f;
                if (OverlapAt(a, Vector3.Lerp(from, to, mid), b)) hi = mid; else lo = mid;
            }
            return hi;
        }
        return -1f;
    }

    // PERF: the contacts of one sweep sit in a struct each, in an array kept from sweep to sweep.
    struct Hit { public Collider collider; public float t; }
    Hit[] _hits = new Hit[PairRoom];
    int _hitCount;

    void AddHit(Collider c, float t)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new Hit { collider = c, t = t };
    }

    /// <summary>Along the path; contacts met at the same point keep the order the colliders were made in.</summary>
    void SortHits()
    {
        // Insertion sort: a sweep meets a few colliders, already in registration order from the broad phase.
        for (int i = 1; i < _hitCount; i++)
        {
            var h = _hits[i];
            int k = i - 1;
            while (k >= 0 && _hits[k].t > h.t) { _hits[k + 1] = _hits[k]; k--; }
            _hits[k + 1] = h;
        }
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
