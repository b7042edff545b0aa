using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>Where a scene object is: local position, rotation and scale relative to its parent, and the world values derived from them.</summary>
public sealed class Transform
{
    public readonly SceneObject sceneObject;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public Transform? parent => sceneObject.parent?.transform;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { if (Same(_localPosition, value)) return; _localPosition = value; Invalidate(); }
    }
    /// <summary>Kept normalised; a zero or broken quaternion (an unset value) counts as no rotation.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            float len = value.LengthSquared();
            var q = len > 1e-12f && float.IsFinite(len) ? Quaternion.Normalize(value) : Quaternion.Identity;
            if (Same(_localRotation, q)) return;
            _localRotation = q;
            Invalidate();
        }
    }
    /// <summary>
    /// Sets the local position and rotation together. PERF: one check and one mark of the subtree for
    /// both, for objects that move and turn every frame.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        float len = rotation.LengthSquared();
        var q = len > 1e-12f && float.IsFinite(len) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        if (Same(_localPosition, position) && Same(_localRotation, q)) return;
        _localPosition = position;
        _localRotation = q;
        Invalidate();
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            // A widget's scale is part of the layout.
            if (sceneObject.laidOut) UISystem.LayoutChanged();
            Invalidate();
        }
    }

    public Vector3 localEulerAngles { set => localRotation = MathX.Euler(value); }

    // Bit for bit, so a value set again changes nothing, while -0 or a NaN still counts as a change.
    static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);
    static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // PERF: the world values are cached and worked out again only after this object or an ancestor changed,
    // instead of multiplying the whole parent chain's matrices at every read (colliders read them many times a
    // step). A changed transform marks its whole subtree stale; a stale object's descendants are always stale,
    // so marking stops at the first one that already is.
    // Made on the first read: most objects (the widgets) never ask where they are in the world.
    sealed class WorldValues
    {
        public Matrix4x4 matrix;
        public Vector3 position, scale;
        public Quaternion rotation;
    }

    WorldValues? _world;
    bool _stale = true;

    /// <summary>Marks the world values of this object and everything under it to be worked out again.</summary>
    internal void Invalidate()
    {
        if (_stale) return;
        _stale = true;
        var colliders = sceneObject.colliders;
        if (colliders != null)
            for (int i = 0; i < colliders.Count; i++) colliders[i].PlaceChanged();
        var children = sceneObject.children;
        for (int i = 0; i < children.Count; i++) children[i].transform.Invalidate();
    }

    /// <summary>The cached world values, worked out again first when a change made them stale.</summary>
    WorldValues Fresh => !_stale && _world != null ? _world : Refresh();

    WorldValues Refresh()
    {
        // The same products, in the same order, as reading the chain afresh: cached values are bit for bit those.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var w = _world ??= new WorldValues();
        var p = sceneObject.parent;
        if (p == null)
        {
            w.matrix = local;
            w.position = _localPosition;
            w.rotation = _localRotation;
            w.scale = _localScale;
        }
        else
        {
            var pw = p.transform.Fresh;
            w.matrix = local * pw.matrix;
            w.position = Vector3.Transform(_localPosition, pw.matrix);
            w.rotation = Quaternion.Normalize(pw.rotation * _localRotation);
            w.scale = _localScale * pw.scale;
        }
        _stale = false;
        return w;
    }

    /// <summary>The matrix from this object's space to world space.</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            return Fresh.matrix;
        }
    }

    public Vector3 position
    {
        get
        {
            return Fresh.position;
        }
        set
        {
            var p = sceneObject.parent;
            if (p == null) { localPosition = value; return; }
            // Under a parent scaled to nothing every local place is the same world point: keep the local one.
            if (!Matrix4x4.Invert(p.transform.localToWorld, out var inv)) return;
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get
        {
            return Fresh.rotation;
        }
        set => localRotation = LocalRotationFor(value);
    }

    /// <summary>The local rotation (not yet normalised) that turns this object to <paramref name="worldRotation"/> under its parent.</summary>
    public Quaternion LocalRotationFor(Quaternion worldRotation)
    {
        var p = sceneObject.parent;
        return p == null ? worldRotation : Quaternion.Inverse(p.transform.rotation) * worldRotation;
    }

    /// <summary>World scale along the object's own axes (ignores skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            return Fresh.scale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Moves along the object's own axes (the default) or the world axes.</summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        if (inWorldSpace) position += delta;
        else position += Vector3.Transform(delta, rotation);
    }

    public void Translate(float x, float y, float z, bool inWorldSpace = false) => Translate(new Vector3(x, y, z), inWorldSpace);

    /// <summary>Turns about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(float x, float y, float z) => localRotation = _localRotation * MathX.Euler(x, y, z);

    /// <summary>Turns about one of the object's own axes by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        localRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);

    /// <summary>Points the object's forward axis at a world position, keeping up near world +y.</summary>
    public void LookAt(Vector3 target) => rotation = MathX.LookRotation(target - position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);

    public Transform GetChild(int index) => sceneObject.children[index].transform;
    public int childCount => sceneObject.children.Count;
}
