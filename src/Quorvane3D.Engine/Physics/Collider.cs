using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A shape that takes part in contacts. A trigger is passed through and reports its entering; a solid
/// collider reports a collision. A switched-off collider, or one on a hidden object, takes no part.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    internal Body cachedBody;
    internal bool bodyLooked;
    internal Vector3 lastCenter;
    internal bool hasLast;

    /// <summary>The body this collider moves with: its own object's or the nearest ancestor's.</summary>
    public Body attachedBody
    {
        get
        {
            if (!bodyLooked) { cachedBody = GetComponentInParent<Body>(); bodyLooked = true; }
            return cachedBody;
        }
    }

    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>Axis-aligned bounds in world space at the collider's current place.</summary>
    public abstract void GetBounds(out Vector3 min, out Vector3 max);

    protected internal override void OnCreate() => World.Physics.Register(this);
    protected internal override void OnDestroy() => World.Physics.Unregister(this);
}

/// <summary>A sphere around <see cref="Collider.center"/>; its radius grows with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var c = worldCenter;
        var r = new Vector3(worldRadius);
        min = c - r; max = c + r;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public Vector3 worldHalfExtents
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector3(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y), MathF.Abs(size.Z * s.Z)) * 0.5f;
        }
    }

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var c = worldCenter;
        var h = worldHalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = c - e; max = c + e;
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
