using System.Numerics;

namespace Quorvane3D.Desktop;

/// <summary>
/// What a camera can see: the six planes of its view, taken from its view-projection matrix (raymath's layout,
/// acting on column vectors). A mesh whose bounding sphere lies wholly outside one plane is not drawn.
/// </summary>
internal readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Vector4(m.M41, m.M42, m.M43, m.M44);
        // A point is inside where -w <= x, y, z <= w in clip space.
        _left = Plane(w + x);
        _right = Plane(w - x);
        _bottom = Plane(w + y);
        _top = Plane(w - y);
        _near = Plane(w + z);
        _far = Plane(w - z);
    }

    static Vector4 Plane(Vector4 p)
    {
        float n = new Vector3(p.X, p.Y, p.Z).Length();
        return n > 0f ? p / n : p;
    }

    /// <summary>Whether any of a world-space sphere may be in view.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    /// <summary>
    /// Whether a mesh may be in view: its bounding sphere (in its own space) placed by the engine's
    /// local-to-world matrix (row vectors), grown by the largest scale of its axes.
    /// </summary>
    public bool Sees(Vector3 localCentre, float localRadius, in Matrix4x4 model)
    {
        var c = Vector3.Transform(localCentre, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return Sees(c, localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;
}
