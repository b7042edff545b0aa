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

    public Transform parent => sceneObject.parent?.transform;

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>Kept normalised; a zero or broken quaternion (an unset value) counts as no rotation.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            float len = value.LengthSquared();
            _localRotation = len > 1e-12f && float.IsFinite(len) ? Quaternion.Normalize(value) : Quaternion.Identity;
        }
    }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    public Vector3 localEulerAngles { set => localRotation = MathX.Euler(value); }

    /// <summary>The matrix from this object's space to world space.</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            var p = sceneObject.parent;
            return p == null ? m : m * p.transform.localToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            var p = sceneObject.parent;
            return p == null ? _localPosition : Vector3.Transform(_localPosition, p.transform.localToWorld);
        }
        set
        {
            var p = sceneObject.parent;
            if (p == null) { _localPosition = value; return; }
            // Under a parent scaled to nothing every local place is the same world point: keep the local one.
            if (!Matrix4x4.Invert(p.transform.localToWorld, out var inv)) return;
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get
        {
            var p = sceneObject.parent;
            return p == null ? _localRotation : Quaternion.Normalize(p.transform.rotation * _localRotation);
        }
        set
        {
            var p = sceneObject.parent;
            localRotation = p == null ? value : Quaternion.Inverse(p.transform.rotation) * value;
        }
    }

    /// <summary>World scale along the object's own axes (ignores skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var p = sceneObject.parent;
            return p == null ? _localScale : _localScale * p.transform.lossyScale;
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
