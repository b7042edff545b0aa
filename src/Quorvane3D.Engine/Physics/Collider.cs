using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A shape that takes part in contacts. A trigger is passed through and reports its entering; a solid
/// collider reports a collision. A switched-off collider, or one on a hidden object, takes no part.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    Vector3 _center;
    public Vector3 center { get => _center; set { _center = value; PlaceChanged(); } }

    internal Body? cachedBody;
    internal int bodyEpochSeen = -1;
    internal Vector3 lastCenter;
    internal bool hasLast;

    // The physics world's book-keeping: an id for contact pairs, the order of registration (contacts are
    // reported in that order), where it sits in the broad phase and the step stamps of the sweep.
    internal int physicsId = -1;
    internal long order;
    internal int slot = -1;
    internal bool wide, queued, moving;
    internal int movingStep = -1, candidateStamp;
    internal float zMin, zMax;

    // PERF: the world bounds and centre are kept until the object, an ancestor or the shape changes, so a
    // collider that stays put costs nothing to test against.
    bool _fresh;
    Vector3 _min, _max, _worldCenter;

    /// <summary>The body this collider moves with: its own object's or the nearest ancestor's.</summary>
    public Body? attachedBody
    {
        get
        {
            // Looked up again only when a body came or went or an object changed parent somewhere.
            int epoch = sceneObject?.world?.Physics.bodyEpoch ?? 0;
            if (bodyEpochSeen != epoch) { cachedBody = GetComponentInParent<Body>(); bodyEpochSeen = epoch; }
            return cachedBody;
        }
    }

    public Vector3 worldCenter
    {
        get
        {
            if (!_fresh) Refresh();
            return _worldCenter;
        }
    }

    /// <summary>Axis-aligned bounds in world space at the collider's current place.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (!_fresh) Refresh();
        min = _min;
        max = _max;
    }

    void Refresh()
    {
        _worldCenter = transform.TransformPoint(_center);
        ComputeBounds(_worldCenter, out _min, out _max);
        _fresh = true;
    }

    protected abstract void ComputeBounds(Vector3 worldCenter, out Vector3 min, out Vector3 max);

    /// <summary>The object moved or the shape changed: the bounds are worked out again when next read.</summary>
    internal void PlaceChanged()
    {
        _fresh = false;
        if (physicsId >= 0 && !queued) sceneObject.world?.Physics.Moved(this);
    }

    protected internal override void OnCreate() => World.Physics.Register(this);
    protected internal override void OnDestroy() => World.Physics.Unregister(this);
}

/// <summary>A sphere around <see cref="Collider.center"/>; its radius grows with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; PlaceChanged(); } }

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected override void ComputeBounds(Vector3 worldCenter, out Vector3 min, out Vector3 max)
    {
        var r = new Vector3(worldRadius);
        min = worldCenter - r; max = worldCenter + r;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public Vector3 size { get => _size; set { _size = value; PlaceChanged(); } }

    public Vector3 worldHalfExtents
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector3(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y), MathF.Abs(size.Z * s.Z)) * 0.5f;
        }
    }

    protected override void ComputeBounds(Vector3 worldCenter, out Vector3 min, out Vector3 max)
    {
        var h = worldHalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = worldCenter - e; max = worldCenter + e;
    }

    /// <summary>True when this box, moved to have its centre at <paramref name="myCenter"/>, overlaps another (both oriented).</summary>
    internal bool OverlapsBox(Vector3 myCenter, BoxCollider other)
    {
        // Separating axes: the three of each box and the nine crossings of them.
        var ma = Matrix4x4.CreateFromQuaternion(transform.rotation);
        var mb = Matrix4x4.CreateFromQuaternion(other.transform.rotation);
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = new Vector3(ma.M11, ma.M12, ma.M13); a[1] = new Vector3(ma.M21, ma.M22, ma.M23); a[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        b[0] = new Vector3(mb.M11, mb.M12, mb.M13); b[1] = new Vector3(mb.M21, mb.M22, mb.M23); b[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var ha = worldHalfExtents;
        var hb = other.worldHalfExtents;
        var d = other.worldCenter - myCenter;
        if (Separates(a[0], a, ha, b, hb, d) || Separates(a[1], a, ha, b, hb, d) || Separates(a[2], a, ha, b, hb, d)) return false;
        if (Separates(b[0], a, ha, b, hb, d) || Separates(b[1], a, ha, b, hb, d) || Separates(b[2], a, ha, b, hb, d)) return false;
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < 3; k++)
            {
                var axis = Vector3.Cross(a[i], b[k]);
                // Parallel edges give no axis of their own; the face axes already cover them.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separates(axis, a, ha, b, hb, d)) return false;
            }
        return true;
    }

    static bool Separates(Vector3 axis, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb, Vector3 d)
    {
        float ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-5f * axis.Length();
    }

    /// <summary>True when a sphere at a world point overlaps this (oriented) box.</summary>
    internal bool OverlapsSphere(Vector3 sphereCenter, float r)
    {
        var inv = Quaternion.Inverse(transform.rotation);
        var local = Vector3.Transform(sphereCenter - worldCenter, inv);
        var h = worldHalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }
}
